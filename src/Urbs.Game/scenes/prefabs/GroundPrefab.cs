using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A ground tile on the ground layer, tagged "Ground": its solid box (top at the tile's origin, one
/// tile wide), the low-poly "Body" shown while Unlocked (with the pop it plays when unlocked), the
/// pad "UnlockGroundBox" (a trigger tagged "UnlockGroundBox" with its "Indicator" arrow and its
/// "UnlockLabel" price) and a "PathMark" at the centre for worker paths. The tile's record is
/// authored from the map: its name, state and prices.
/// <para>One mark per tile, at its centre, makes the mark grid of a section: the marks of neighbouring
/// tiles share a row or a column and lie one tile apart, never more than the 4 units a route may step
/// (no map has tiles larger than 4).</para>
/// </summary>
internal static class GroundPrefab
{
    public const string BodyName = "Body";
    public const string PathMarkName = GameTags.PathMark;
    public const string BodyScaleClip = "BodyScale";
    private const float BoxDepth = 1f;

    public static SceneObject Build(MapFile map, MapGround ground, int openSides, bool isKeptClear)
    {
        float size = map.tileSize;
        var tile = new SceneObject(ground.name) { tag = GameTags.Ground, layer = GameLayers.Ground };
        tile.transform.localPosition = map.WorldPosition(ground.x, ground.z);
        var box = tile.AddComponent<BoxCollider>();
        box.size = new Vector3(size, BoxDepth, size);
        box.center = new Vector3(0, -BoxDepth * 0.5f, 0);

        var body = tile.Attach(Body(MapColors.Of(map.look.palette), size, ground, openSides, isKeptClear));
        var pop = tile.AddComponent<AnimationPlayer>();
        pop.shallPlayAutomatically = false;
        pop.AddClip(PopClip());
        var pad = tile.Attach(UnlockBox(size, ground));
        var mark = tile.Attach(PathMarkPrefab.Build(PathMarkName, new Vector3(0, PathMarkPrefab.Height, 0)));

        var component = tile.AddComponent<Ground>();
        BindPrice(pad, component);
        component.data = Record(ground);
        component.interactionEvents = ground.events.ToArray();
        component.body = body;
        component.bodyScale = pop;
        component.pathMarks = [mark];
        return tile;
    }

    /// <summary>The record a new game starts the tile with; a saved one replaces it.</summary>
    private static SectionItemData Record(MapGround ground) => new()
    {
        ID = ground.name,
        state = ground.state,
        unlockCosts = ground.costs.Count > 0 ? ground.costs.ToArray() : null,
    };

    private static SceneObject Body(MapColors colors, float size, MapGround ground, int openSides, bool isKeptClear)
    {
        int shade = Shade(ground.x, ground.z);
        var body = Shapes.MeshShape(BodyName, TileMeshes.Body(colors, size, shade, openSides), Vector3.Zero);
        if (!isKeptClear) DecorationPrefab.Scatter(body, ground.x, ground.z, size, colors);
        AddCoastGuards(body, size, openSides);
        return body;
    }

    /// <summary>Outward direction of each side in the bit order of the open sides: −Z, +Z, −X, +X.</summary>
    private static readonly (string name, Vector3 outward)[] sides =
    [
        ("South", -Vector3.UnitZ), ("North", Vector3.UnitZ), ("West", -Vector3.UnitX), ("East", Vector3.UnitX),
    ];

    /// <summary>
    /// Invisible solid walls along the sides that face open sea, part of the body so they stand only
    /// while the tile is owned: however the figure turns, it slides along the shore instead of
    /// stepping into the water.
    /// </summary>
    private static void AddCoastGuards(SceneObject body, float size, int openSides)
    {
        const float height = 1.6f, thickness = 0.1f;
        for (int i = 0; i < sides.Length; i++)
        {
            if ((openSides & (1 << i)) == 0) continue;
            var (name, outward) = sides[i];
            var guard = Shapes.Node("Coast" + name, outward * (size * 0.5f + thickness * 0.5f) + new Vector3(0, height * 0.5f, 0), body);
            var wall = guard.AddComponent<BoxCollider>();
            wall.size = outward.X != 0
                ? new Vector3(thickness, height, size + thickness * 2f)
                : new Vector3(size + thickness * 2f, height, thickness);
        }
    }

    /// <summary>A grass shade per cell, mixed so that neighbours seldom match.</summary>
    public static int Shade(int x, int z) => (int)(DecorationPrefab.Hash(x, z) % (uint)MapColors.GrassShades);

    /// <summary>The tile grows from small with a little overshoot when it is bought.</summary>
    private static AnimationClip PopClip() =>
        new AnimationClip(BodyScaleClip, 0.45f).AddScaleTrack(BodyName,
            Keyframe.At(0f, new Vector3(0.3f, 0.3f, 0.3f)),
            Keyframe.At(0.25f, new Vector3(1.08f, 1.15f, 1.08f)),
            Keyframe.At(0.45f, Vector3.One));

    /// <summary>
    /// The pad: a small wooden raft with a cream top where the player steps to pay, the price above it
    /// with the icon of the good it is paid in, and a bobbing arrow. The trigger reaches a little past
    /// the pad so a figure stopped at the edge of the land still touches it.
    /// </summary>
    private static SceneObject UnlockBox(float size, MapGround ground)
    {
        var pad = new SceneObject(Ground.UnlockBoxName) { tag = GameTags.UnlockGroundBox };
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(size * 0.9f, 1.2f, size * 0.9f);
        trigger.center = new Vector3(0, 0.5f, 0);
        float across = size * 0.65f;
        pad.Attach(Shapes.Shape("Raft", PrimitiveType.Cube, new Vector3(0, -0.17f, 0), new Vector3(across + 0.1f, 0.3f, across + 0.1f), WorldColors.wood));
        pad.Attach(Shapes.Shape("Rim", PrimitiveType.Cube, new Vector3(0, 0.0f, 0), new Vector3(across, 0.06f, across), WorldColors.padRim));
        pad.Attach(Shapes.Shape("Top", PrimitiveType.Cube, new Vector3(0, 0.02f, 0), new Vector3(across - 0.16f, 0.06f, across - 0.16f), WorldColors.padTop));
        pad.Attach(PriceLabel(ground.costs.Count > 0 ? ground.costs[0] : null));
        pad.Attach(Indicator());
        return pad.Inactive();
    }

    /// <summary>High enough that a stall's sign in front of the pad does not reach the price.</summary>
    public const float PriceHeight = 1.1f;
    public const float PriceTextSize = 0.55f;
    public const float PriceIconSize = 0.55f;

    /// <summary>
    /// "[coin] 160" over a pad, facing the camera: the label the tile writes its remaining price to,
    /// with the icon of the good it is paid in as child "Icon".
    /// </summary>
    public static SceneObject PriceLabel(UnlockCost? cost)
    {
        var (node, text, icon) = WorldText.IconAndNumber(Ground.UnlockLabelName, new Vector3(0, PriceHeight, 0), PriceTextSize, PriceIconSize,
            cost is { } c ? HudStyle.GoodSprite(c.currency) : null);
        text.text = cost is { } price ? Utilities.ShortenNumberToThousands(price.value) : "";
        WorldText.Price(node, icon);
        return node;
    }

    /// <summary>The pad's price icon follows the tile's record.</summary>
    public static void BindPrice(SceneObject pad, SectionItem tile)
    {
        if (pad.FindChild(Ground.UnlockLabelName)?.GetComponent<PriceTag>() is { } tag) tag.item = tile;
    }

    /// <summary>Lowest point of the bobbing arrow's centre: its tip stays clear above the price.</summary>
    private const float ArrowLow = 2.35f;

    /// <summary>A gold arrow pointing down at the tile; it bobs on a child so the tile can move the indicator itself.</summary>
    private static SceneObject Indicator()
    {
        var indicator = new SceneObject(Ground.IndicatorName);
        var arrow = indicator.Attach(Shapes.Node("Arrow", new Vector3(0, ArrowLow, 0)));
        arrow.Attach(Shapes.Shape("Head", PrimitiveType.Cone, Vector3.Zero, new Vector3(0.6f, 0.55f, 0.6f), WorldColors.arrow, new Vector3(180f, 0, 0)));
        arrow.Attach(Shapes.Shape("Shaft", PrimitiveType.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.2f, 0.5f, 0.2f), WorldColors.arrow));
        var bob = indicator.AddComponent<AnimationPlayer>();
        bob.AddClip(new AnimationClip("Bob", 1.2f, isLooping: true).AddPositionTrack("Arrow",
            Keyframe.At(0f, new Vector3(0, ArrowLow, 0)), Keyframe.At(0.6f, new Vector3(0, ArrowLow + 0.35f, 0)), Keyframe.At(1.2f, new Vector3(0, ArrowLow, 0))));
        return indicator;
    }
}
