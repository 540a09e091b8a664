/*
 * Assembles a playable sample scene wholly in code, with no asset or scene file read here. Build
 * asks one builder for each root object and adds what it returns to the scene. The world builders
 * make their parts with Shape and hang them on a parent with AddChild, while Hud lays out its
 * boxes with Node and fills them with Paint and Write. The static fields hold only colours and the
 * island map, so a second call to Build shares no objects with the first. Movement afterwards
 * comes from the attached components: DemoWalker, DemoCoinSpin, DemoFollowCamera and DemoHud.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A small scene that shows every engine feature the desktop draws: two islands of ground tiles on
/// the sea, a figure the stick walks about, a following orthographic camera, a spinning coin, a
/// warm sun, a world label and a HUD. Shown at start until the game's own scenes exist.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    /// <summary>
    /// Edge length of a ground tile in world units. Island scales with it, but the islet's origin
    /// and the positions of scenery, coin and player are fixed numbers laid out for 2, so changing
    /// it means moving those too.
    /// </summary>
    public const float TileSize = 2f;

    private static readonly Color grassLight = Color.FromHex("#9BCB5E");
    private static readonly Color grassDark = Color.FromHex("#86BA4E");
    private static readonly Color sand = Color.FromHex("#EBD9A4");
    private static readonly Color deepSea = Color.FromHex("#3E9FD0");
    private static readonly Color shallowSea = Color.FromHex("#74C8E3");
    private static readonly Color tunic = Color.FromHex("#C8453B");
    private static readonly Color skin = Color.FromHex("#F2C594");
    private static readonly Color bronze = Color.FromHex("#D2A24C");
    private static readonly Color gold = Color.FromHex("#FFCB3D");
    private static readonly Color marble = Color.FromHex("#F1ECE2");
    private static readonly Color leaves = Color.FromHex("#4E9A48");
    private static readonly Color bark = Color.FromHex("#8A5A3C");
    private static readonly Color stone = Color.FromHex("#A7A39B");
    private static readonly Color roofTile = Color.FromHex("#C9653E");
    /// <summary>
    /// The alpha of 0.72 lets the scene show through; the hint uses a copy with a lower alpha and
    /// leaves this value as it is.
    /// </summary>
    private static readonly Color panel = new(0.11f, 0.13f, 0.2f, 0.72f);
    private static readonly Color hammerOrange = Color.FromHex("#E27B3E");
    private static readonly Color barBack = new(1f, 1f, 1f, 0.18f);
    private static readonly Color barFill = Color.FromHex("#7FD37A");

    /// <summary>Main island tiles as rows, north (+Z) first: G grass, S sand, '.' water.</summary>
    private static readonly string[] mainIsland =
    [
        ".SSSS.",
        "SGGGGS",
        "SGGGGS",
        "SGGGGS",
        ".SSGS.",
    ];

    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene(Name);
        scene.Add(Sun());
        scene.Add(Sea());
        scene.Add(Island("Island", mainIsland, Vector3.Zero));
        // A 2 × 2 island centred on x 12 covers x 10 to 14. The main island is six tiles wide and
        // ends at x 6, so four units of water lie between them.
        scene.Add(Island("Islet", ["SG", "GS"], new Vector3(12f, 0, 8f)));
        scene.Add(Scenery());
        // Kept in a local because the camera needs the same object as its follow target, so the
        // player has to be built before MainCamera is called.
        var player = Player();
        scene.Add(player);
        scene.Add(Coin(new Vector3(-1.8f, 0.9f, 1.0f)));
        scene.Add(MainCamera(player));
        scene.Add(Hud());
        return scene;
    }

    /// <summary>
    /// Only the rotation is set, not the position. Shapes made with isUnlit (the sea, the shallows
    /// and the blob shadows) keep their flat colour whatever is changed here.
    /// </summary>
    private static SceneObject Sun()
    {
        var sun = new SceneObject("Sun");
        sun.transform.localRotation = MathX.Euler(52f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = Color.FromHex("#FFF1D6");
        light.intensity = 0.8f;
        light.ambientColor = Color.FromHex("#5C657D");
        return sun;
    }

    private static SceneObject Sea()
    {
        var sea = new SceneObject("Sea");
        // The deep water lies at -0.35, just under the shallows at -0.3. The gap of 0.05 keeps the
        // paler rim visible; at equal heights the two planes would flicker through each other.
        sea.AddChild(Shape("Deep", PrimitiveType.Plane, new Vector3(0, -0.35f, 0), new Vector3(160f, 1f, 160f), deepSea, isUnlit: true));
        return sea;
    }

    /// <summary>Flattened cubes laid out from the rows; each island sits in a rim of shallow water.</summary>
    private static SceneObject Island(string name, string[] rows, Vector3 origin)
    {
        var island = new SceneObject(name);
        island.transform.localPosition = origin;
        int depth = rows.Length;
        // The first row sets the width for the whole map: a shorter later row would throw on
        // indexing, and the extra characters of a longer one would be ignored. An empty array
        // fails here too.
        int width = rows[0].Length;
        // Half the distance between the first and last tile centres, subtracted below so that the
        // island is centred on its origin. For the main island, 6 by 5 tiles, this is (5, 0, 4).
        var centre = new Vector3((width - 1) * 0.5f * TileSize, 0, (depth - 1) * 0.5f * TileSize);
        for (int row = 0; row < depth; row++)
        {
            for (int col = 0; col < width; col++)
            {
                char kind = rows[row][col];
                if (kind == '.') continue;
                // Row 0 gets the largest Z, so the map reads with north at the top. On the main
                // island row 0, column 1 gives (2, 0, 8) - (5, 0, 4) = (-3, 0, 4).
                var at = new Vector3(col * TileSize, 0, (depth - 1 - row) * TileSize) - centre;
                bool isSand = kind == 'S';
                // Anything that is neither '.' nor 'S' becomes grass, coloured as a chequerboard
                // by the parity of row + col: row 1, column 1 is light and row 1, column 2 is
                // dark.
                var color = isSand ? sand : ((row + col) % 2 == 0 ? grassLight : grassDark);
                // Tiles reach below the water line so no gap shows under their sides.
                float top = isSand ? 0.4f : 0.5f;
                float height = top + 0.45f;
                // The cube is placed by its centre, half its height below the top. Sand runs from
                // 0.4 down to -0.45 with its centre at -0.025, and grass from 0.5 down to the same
                // -0.45, below both water planes.
                var tile = Shape($"Tile-{row}-{col}", PrimitiveType.Cube, at + new Vector3(0, top - height * 0.5f, 0),
                    new Vector3(TileSize, height, TileSize), color);
                // Only the solid tile gets the ground layer and a collider; the shallows added
                // next have neither.
                tile.layer = Layers.Ground;
                tile.AddComponent<BoxCollider>();
                island.AddChild(tile);
                // At 1.7 times the tile's size the plane reaches 0.7 past each side. Between
                // neighbouring tiles these margins are hidden or overlap in one colour, so only
                // the outer rim shows.
                island.AddChild(Shape($"Shallows-{row}-{col}", PrimitiveType.Plane, at + new Vector3(0, -0.3f, 0),
                    new Vector3(TileSize * 1.7f, 1f, TileSize * 1.7f), shallowSea, isUnlit: true));
            }
        }
        return island;
    }

    /// <summary>
    /// Positions are scene coordinates, since this parent stays at the origin. A y of 0.5 is the
    /// top of a grass tile; sand is 0.1 lower. Tree-3 stands on the islet, on the grass tile
    /// centred at (13, 9).
    /// </summary>
    private static SceneObject Scenery()
    {
        var scenery = new SceneObject("Scenery");
        scenery.AddChild(Tree("Tree-1", new Vector3(-3f, 0.5f, 2.5f), 1.0f));
        scenery.AddChild(Tree("Tree-2", new Vector3(-4.2f, 0.5f, 0.6f), 0.8f));
        scenery.AddChild(Tree("Tree-3", new Vector3(12.6f, 0.5f, 8.8f), 0.9f));
        scenery.AddChild(Column("Column-1", new Vector3(3.2f, 0.5f, -2.4f)));
        scenery.AddChild(Column("Column-2", new Vector3(1.4f, 0.5f, -2.4f)));
        scenery.AddChild(House("House", new Vector3(3.3f, 0.5f, 2.7f)));
        scenery.AddChild(Shape("Rock-1", PrimitiveType.Sphere, new Vector3(-1.8f, 0.6f, -2.6f), new Vector3(0.9f, 0.55f, 0.7f), stone));
        scenery.AddChild(Shape("Rock-2", PrimitiveType.Sphere, new Vector3(-1.1f, 0.55f, -2.9f), new Vector3(0.5f, 0.35f, 0.45f), stone));
        return scenery;
    }

    /// <summary>
    /// The scale applies to the whole tree, part offsets included: at 0.8 the crown sits 1.35 × 0.8
    /// = 1.08 above the base. Only the trunk has a collider; the two cones are just drawn.
    /// </summary>
    private static SceneObject Tree(string name, Vector3 at, float scale)
    {
        var tree = new SceneObject(name);
        tree.transform.localPosition = at;
        tree.transform.localScale = new Vector3(scale);
        var trunk = Shape("Trunk", PrimitiveType.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.22f, 0.4f, 0.22f), bark);
        var trunkCollider = trunk.AddComponent<CapsuleCollider>();
        trunkCollider.radius = 1.4f;
        tree.AddChild(trunk);
        tree.AddChild(Shape("Crown", PrimitiveType.Cone, new Vector3(0, 1.35f, 0), new Vector3(1.1f, 1.5f, 1.1f), leaves));
        tree.AddChild(Shape("Top", PrimitiveType.Cone, new Vector3(0, 1.95f, 0), new Vector3(0.8f, 1.0f, 0.8f), leaves));
        return tree;
    }

    private static SceneObject Column(string name, Vector3 at)
    {
        var column = new SceneObject(name);
        column.transform.localPosition = at;
        column.AddChild(Shape("Base", PrimitiveType.Cube, new Vector3(0, 0.08f, 0), new Vector3(0.7f, 0.16f, 0.7f), marble));
        var shaft = Shape("Shaft", PrimitiveType.Cylinder, new Vector3(0, 0.9f, 0), new Vector3(0.42f, 0.75f, 0.42f), marble);
        shaft.AddComponent<CapsuleCollider>();
        column.AddChild(shaft);
        column.AddChild(Shape("Capital", PrimitiveType.Cube, new Vector3(0, 1.72f, 0), new Vector3(0.65f, 0.14f, 0.65f), marble));
        return column;
    }

    /// <summary>A small house: whitewashed walls under a gabled tile roof built as a mesh.</summary>
    private static SceneObject House(string name, Vector3 at)
    {
        var house = new SceneObject(name);
        house.transform.localPosition = at;
        house.transform.localRotation = MathX.Euler(0, 90f, 0);
        var walls = Shape("Walls", PrimitiveType.Cube, new Vector3(0, 0.45f, 0), new Vector3(1.5f, 0.9f, 1.1f), marble);
        walls.AddComponent<BoxCollider>();
        house.AddChild(walls);
        // The wall's front face is at z -0.55 and the door spans -0.58 to -0.54, so it stands 0.03
        // proud of the wall instead of sharing its plane.
        house.AddChild(Shape("Door", PrimitiveType.Cube, new Vector3(0, 0.3f, -0.56f), new Vector3(0.3f, 0.5f, 0.04f), bark));
        var roof = new SceneObject("Roof");
        roof.transform.localPosition = new Vector3(0, 0.9f, 0);
        var renderer = roof.AddComponent<MeshRenderer>();
        // The roof rests at 0.9, the top of the walls, and is 0.25 wider and deeper than their 1.5
        // by 1.1, which leaves eaves of 0.125 on every side.
        renderer.mesh = GableRoof(1.75f, 1.35f, 0.55f);
        renderer.color = roofTile;
        house.AddChild(roof);
        return house;
    }

    /// <summary>
    /// A gabled roof over a width (along X) by depth (along Z) rectangle, ridge along X: two sloping
    /// faces and two triangular gable ends, lighter so the ends read apart from the slopes.
    /// </summary>
    private static Mesh GableRoof(float width, float depth, float height)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        var ridgeLeft = new Vector3(-x, height, 0);
        var ridgeRight = new Vector3(x, height, 0);
        var frontLeft = new Vector3(-x, 0, -z);
        var frontRight = new Vector3(x, 0, -z);
        var backLeft = new Vector3(-x, 0, z);
        var backRight = new Vector3(x, 0, z);
        // A point within the roof for any positive height, used by Face to tell outward from
        // inward.
        var inside = new Vector3(0, height * 0.3f, 0);
        var corners = new List<Vector3>();
        var colors = new List<Color>();
        void Face(Vector3 a, Vector3 b, Vector3 c, Color tint)
        {
            // Keep each face's normal pointing away from the roof's inside.
            var normal = Vector3.Cross(b - a, c - a);
            // Swapping two corners reverses the winding and so the normal. The first front
            // triangle has normal (0, -1.18, 0.96), pointing inward; its dot product is about
            // -0.45, so b and c are swapped. Callers may therefore list corners in any order.
            if (Vector3.Dot(normal, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
            corners.AddRange([a, b, c]);
            // One colour per triangle against three corners: the six calls below give 18 corners
            // and 6 colours, and the two lists must stay in that ratio.
            colors.Add(tint);
        }
        var slope = Color.White;
        var gable = Color.FromHex("#F4E2CF");
        Face(frontLeft, frontRight, ridgeRight, slope);
        Face(frontLeft, ridgeRight, ridgeLeft, slope);
        Face(backLeft, ridgeRight, backRight, slope);
        Face(backLeft, ridgeLeft, ridgeRight, slope);
        Face(frontLeft, ridgeLeft, backLeft, gable);
        Face(frontRight, backRight, ridgeRight, gable);
        return Mesh.FromFlatTriangles(corners, colors);
    }

    private static SceneObject Player()
    {
        var player = new SceneObject("Player");
        player.transform.localPosition = new Vector3(0, 0.5f, 0);
        var controller = player.AddComponent<CharacterController>();
        controller.radius = 0.3f;
        controller.height = 1.1f;
        // The controller's lower end is 0.57 - 1.1 / 2 = 0.02 above the figure's origin, which is
        // at the feet. The visible parts carry no colliders of their own, so resizing the figure
        // means adjusting these values too.
        controller.center = new Vector3(0, 0.57f, 0);
        player.AddComponent<DemoWalker>();
        player.AddChild(Shape("Body", PrimitiveType.Capsule, new Vector3(0, 0.5f, 0), new Vector3(0.55f, 0.5f, 0.55f), tunic));
        player.AddChild(Shape("Head", PrimitiveType.Sphere, new Vector3(0, 1.22f, 0), new Vector3(0.42f), skin));
        player.AddChild(Shape("Helmet", PrimitiveType.Cube, new Vector3(0, 1.42f, 0), new Vector3(0.46f, 0.16f, 0.46f), bronze));
        player.AddChild(Shape("Crest", PrimitiveType.Cube, new Vector3(0, 1.56f, 0), new Vector3(0.08f, 0.14f, 0.4f), tunic));
        player.AddChild(BlobShadow(0.75f, 0.02f));
        // The nose shows which way the figure faces.
        player.AddChild(Shape("Nose", PrimitiveType.Cube, new Vector3(0, 1.2f, 0.21f), new Vector3(0.07f, 0.08f, 0.08f), skin));
        var label = new SceneObject("Label");
        label.transform.localPosition = new Vector3(0, 2.2f, 0);
        var text = label.AddComponent<WorldLabel>();
        text.text = GameInfo.Title;
        text.size = 0.45f;
        text.color = Color.White;
        text.outlineColor = new Color(0.1f, 0.12f, 0.2f, 0.75f);
        player.AddChild(label);
        return player;
    }

    private static SceneObject Coin(Vector3 at)
    {
        var coin = new SceneObject("Coin");
        coin.transform.localPosition = at;
        coin.AddComponent<DemoCoinSpin>();
        coin.AddChild(BlobShadow(0.45f, -0.38f));
        // The tilt that stands the disc on edge belongs to this child, because DemoCoinSpin
        // overwrites the root's rotation on every step of its turn and would erase it there.
        coin.AddChild(Shape("Disc", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.05f, 0.6f), gold, MathX.Euler(90f, 0, 0)));
        return coin;
    }

    /// <summary>A soft dark disc on the ground under a figure or pickup.</summary>
    private static SceneObject BlobShadow(float diameter, float height) =>
        Shape("Shadow", PrimitiveType.Cylinder, new Vector3(0, height, 0), new Vector3(diameter, 0.004f, diameter),
            new Color(0.05f, 0.1f, 0.05f, 0.25f), isUnlit: true);

    private static SceneObject MainCamera(SceneObject player)
    {
        var rig = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        rig.transform.localRotation = MathX.Euler(45f, 45f, 0f);
        var camera = rig.AddComponent<Camera>();
        camera.isOrthographic = true;
        camera.orthographicSize = 6f;
        camera.nearClip = 0.3f;
        camera.farClip = 200f;
        camera.backgroundColor = Color.FromHex("#A9DCF2");
        var follow = rig.AddComponent<DemoFollowCamera>();
        follow.target = player;
        // Reads the rotation set above, so it must come after it. Backing off along the view
        // direction keeps the player in the middle of the picture; with an orthographic camera the
        // distance of 30 does not affect size, but it must stay between the clip planes.
        follow.offset = -rig.transform.forward * 30f;
        return rig;
    }

    /// <summary>The HUD canvas: a gold panel at the top left, the hammer button at the bottom right and a hint.</summary>
    private static SceneObject Hud()
    {
        var canvas = Canvas.Create("HUD");
        var root = canvas.sceneObject;
        var hud = root.AddComponent<DemoHud>();

        var goldPanel = Node("GoldPanel", root, new Vector2(0, 1), new Vector2(40, -40), new Vector2(430, 150));
        Paint(goldPanel, panel, cornerRadius: 30);
        var coin = Node("CoinIcon", goldPanel.sceneObject, new Vector2(0, 1), new Vector2(26, -24), new Vector2(68, 68));
        Paint(coin, gold).spriteName = "Circle";
        // The label spans 112 to 332 across the panel and the dial begins at 430 - 26 - 60 = 344,
        // so only 12 units are left for widening it.
        var label = Node("GoldLabel", goldPanel.sceneObject, new Vector2(0, 1), new Vector2(112, -20), new Vector2(220, 76));
        hud.goldLabel = Write(label, DemoHud.LabelFor(hud.gold), 46, TextAlignment.MiddleLeft);
        var dial = Node("DayDial", goldPanel.sceneObject, new Vector2(1, 1), new Vector2(-26, -28), new Vector2(60, 60), pivot: Vector2.One);
        Paint(dial, barBack).spriteName = "Circle";
        var dialFill = Node("Fill", dial.sceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48, 48), pivot: new Vector2(0.5f, 0.5f));
        hud.dayDial = Paint(dialFill, gold.WithAlpha(0.9f));
        hud.dayDial.spriteName = "Circle";
        hud.dayDial.fillMethod = ImageFillMethod.Radial360;
        hud.dayDial.fillOrigin = 2;
        var bar = Node("LevelBar", goldPanel.sceneObject, new Vector2(0, 0), new Vector2(26, 24), new Vector2(378, 18), pivot: Vector2.Zero);
        Paint(bar, barBack, cornerRadius: 9);
        var barFilled = Node("Fill", bar.sceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, pivot: Vector2.Zero);
        // Has to follow Node, which pins both anchors to one point and would undo any stretching
        // done earlier.
        barFilled.FillParent();
        var fill = Paint(barFilled, barFill, cornerRadius: 9);
        fill.fillMethod = ImageFillMethod.Horizontal;
        fill.fillAmount = 0.62f;

        var hammer = Node("Hammer", root, new Vector2(1, 0), new Vector2(-48, 48), new Vector2(360, 124), pivot: new Vector2(1, 0));
        Paint(hammer, hammerOrange, cornerRadius: 34);
        hud.hammer = hammer.sceneObject.AddComponent<Button>();
        // Both links are needed: the handler delivers presses to the HUD, and DemoHud ignores any
        // sender other than its hammer field.
        hud.hammer.handler = hud;
        var ringBack = Node("RechargeBack", hammer.sceneObject, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(76, 76), pivot: new Vector2(0, 0.5f));
        Paint(ringBack, new Color(1f, 1f, 1f, 0.28f)).spriteName = "Circle";
        var ring = Node("Recharge", ringBack.sceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 58), pivot: new Vector2(0.5f, 0.5f));
        hud.rechargeRing = Paint(ring, new Color(1f, 0.96f, 0.9f, 0.95f));
        hud.rechargeRing.spriteName = "Circle";
        hud.rechargeRing.fillMethod = ImageFillMethod.Radial360;
        hud.rechargeRing.fillOrigin = 2;
        // The caption's left edge falls at 360 - 24 - 232 = 104, exactly where the recharge disc
        // ends (28 + 76), so enlarging either makes them overlap.
        var caption = Node("Caption", hammer.sceneObject, new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(232, 100), pivot: new Vector2(1, 0.5f));
        Write(caption, "Hammer", 54, TextAlignment.MiddleCenter);

        var hint = Node("Hint", root, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(640, 60), pivot: new Vector2(0.5f, 0));
        Paint(hint, panel with { a = 0.45f }, cornerRadius: 30).isRaycastTarget = false;
        Write(hint, "WASD, arrow keys or drag to walk", 32, TextAlignment.MiddleCenter).color = new Color(1f, 1f, 1f, 0.9f);
        return root;
    }

    /// <summary>A layout node at a fixed size, placed from an anchor point of its parent (pivot top left unless given).</summary>
    private static RectNode Node(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = RectNode.Create(name, parent);
        // With both anchors on one point the size does not stretch with the parent.
        node.anchorMin = node.anchorMax = anchor;
        // The pivot is the corner that the position places. A box hung from the right or bottom
        // must pass its own, as the hammer does with (1, 0); with the default it would extend
        // right from the anchor and leave the canvas.
        node.pivot = pivot ?? new Vector2(0, 1);
        node.anchoredPosition = position;
        node.sizeDelta = size;
        return node;
    }

    /// <summary>
    /// Adds a new Image on each call and returns it, so callers can go on to set its sprite or
    /// fill.
    /// </summary>
    private static Image Paint(RectNode node, Color color, float cornerRadius = 0)
    {
        var image = node.sceneObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = cornerRadius;
        return image;
    }

    private static Text Write(RectNode node, string value, float fontSize, TextAlignment alignment)
    {
        var text = node.sceneObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = fontSize;
        text.alignment = alignment;
        // Text stays on one line, so a long value can run past its box rather than grow downwards.
        text.isWrapping = false;
        return text;
    }

    /// <summary>
    /// Position, scale and rotation are local to whichever parent the shape is given later. No
    /// collider is added; callers that need one add it to the result.
    /// </summary>
    private static SceneObject Shape(string name, PrimitiveType primitive, Vector3 position, Vector3 scale, Color color,
        Quaternion? rotation = null, bool isUnlit = false)
    {
        var obj = new SceneObject(name);
        obj.transform.localPosition = position;
        obj.transform.localScale = scale;
        if (rotation is Quaternion r) obj.transform.localRotation = r;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.primitive = primitive;
        renderer.color = color;
        renderer.isUnlit = isUnlit;
        return obj;
    }

    /// <summary>
    /// Keeps the child's local values and reads them relative to the parent. Builders rely on this,
    /// since they set positions before attaching: keeping the world position instead would leave a
    /// tree's crown near the scene's origin, away from its tree.
    /// </summary>
    private static void AddChild(this SceneObject parent, SceneObject child) => child.SetParent(parent, worldPositionStays: false);
}
