using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A started game process with builders for the player's figure (capsule, animator, character,
/// stick movement), a main camera and floors. Objects join the running scene as they are built;
/// their start-up hooks run in the next frame.
/// </summary>
public sealed class CharacterFixture : IDisposable
{
    public const float FigureVelocity = 4f;

    public CharacterFixture(string? sceneName = null, string? dataFolder = null)
    {
        process = new GameProcessFixture(dataFolder).Start(sceneName);
    }

    public GameProcessFixture process { get; }
    public HeadlessHost host => process.host;
    public Scene scene => process.scene;

    /// <summary>Holds the stick at (horizontal, vertical) from the next frame on.</summary>
    public void Stick(float x, float y) => host.input.heldStick = new Vector2(x, y);

    public Camera AddCamera(Vector3 position, Vector3 eulerDegrees, bool isOrthographic = true)
    {
        var obj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        obj.transform.position = position;
        obj.transform.eulerAngles = eulerDegrees;
        var camera = obj.AddComponent<Camera>();
        camera.isOrthographic = isOrthographic;
        scene.Add(obj);
        return camera;
    }

    /// <summary>A solid box whose top face is centred on top.</summary>
    public SceneObject AddFloor(string name, Vector3 top, Vector3 size, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = top - new Vector3(0f, size.Y / 2f, 0f);
        obj.AddComponent<BoxCollider>().size = size;
        scene.Add(obj);
        return obj;
    }

    /// <summary>
    /// The figure with its feet at feet: capsule, animator, optionally a character (with twelve hand
    /// tools, the fifth left empty) and the stick movement, in that order.
    /// </summary>
    public Figure AddFigure(Vector3 feet, bool hasCharacter = true, CharacterType type = CharacterType.Main, bool hasMovement = true, SceneObject? parent = null)
    {
        var obj = new SceneObject("Player");
        obj.transform.position = feet;
        var capsule = obj.AddComponent<CharacterController>();
        capsule.radius = 0.5f;
        capsule.height = 2f;
        capsule.center = new Vector3(0f, 1f, 0f);
        var animator = obj.AddComponent<Animator>();
        Character? character = null;
        if (hasCharacter)
        {
            character = obj.AddComponent<Character>();
            character.type = type;
            character.handTools = MakeChildren(obj, "Tool", 12);
            character.handTools[4] = null;
        }
        CharacterMovement? movement = null;
        if (hasMovement)
        {
            movement = obj.AddComponent<CharacterMovement>();
            movement.velocity = FigureVelocity;
        }
        if (parent != null) obj.SetParent(parent, worldPositionStays: true);
        else scene.Add(obj);
        return new Figure(obj, capsule, animator, character, movement);
    }

    /// <summary>Edge of a ground tile; its top face is at height 0.</summary>
    public const float TileSize = 4f;

    /// <summary>The scene root at "GameCore/Engine", which sections and the figure find by that path.</summary>
    public Engine AddEngine()
    {
        var core = new SceneObject("GameCore");
        var engine = new SceneObject("Engine").AddComponent<Engine>();
        engine.sceneObject.SetParent(core, worldPositionStays: false);
        scene.Add(core);
        return engine;
    }

    /// <summary>A section whose ground container holds a tile per entry, at the tile's grid cell (x, z).</summary>
    public Section AddSection(string name, params (string name, int x, int z, ItemState state)[] tiles)
    {
        var obj = new SceneObject(name) { tag = GameTags.Section };
        var section = obj.AddComponent<Section>();
        var container = new SceneObject("Grounds");
        container.SetParent(obj, worldPositionStays: false);
        section.groundContainer = container;
        foreach (var t in tiles)
        {
            var tile = MakeTile(t.name, t.x, t.z, t.state);
            tile.sceneObject.SetParent(container, worldPositionStays: false);
            section.groundUnlockOrder.Add(tile);
        }
        scene.Add(obj);
        return section;
    }

    /// <summary>A tile of no section, straight in the scene.</summary>
    public Ground AddLooseTile(string name, int x, int z, ItemState state)
    {
        var tile = MakeTile(name, x, z, state);
        scene.Add(tile.sceneObject);
        return tile;
    }

    public Ground Tile(string name) =>
        scene.FindAll<Ground>().Single(g => g.name == name);

    /// <summary>Where a figure stands in the middle of grid cell (x, z).</summary>
    public static Vector3 CellCentre(int x, int z) => new(x * TileSize, 0.02f, z * TileSize);

    private static Ground MakeTile(string name, int x, int z, ItemState state)
    {
        var obj = new SceneObject(name) { tag = GameTags.Ground, layer = GameLayers.Ground };
        obj.transform.position = new Vector3(x * TileSize, -0.25f, z * TileSize);
        obj.AddComponent<BoxCollider>().size = new Vector3(TileSize, 0.5f, TileSize);
        var ground = obj.AddComponent<Ground>();
        ground.data.state = state;
        ground.data.unlockCosts = [new UnlockCost(WalletItem.Gold, 100)];
        return ground;
    }

    /// <summary>Inactive children named prefix0, prefix1, ...</summary>
    public static SceneObject?[] MakeChildren(SceneObject parent, string prefix, int count)
    {
        var list = new SceneObject?[count];
        for (int i = 0; i < count; i++)
        {
            var child = new SceneObject(prefix + i);
            child.SetActive(false);
            child.SetParent(parent, worldPositionStays: false);
            list[i] = child;
        }
        return list;
    }

    public sealed record Figure(SceneObject obj, CharacterController capsule, Animator animator, Character? character, CharacterMovement? movement)
    {
        public Vector3 position => obj.transform.position;
        public Character player => character ?? throw new InvalidOperationException("built without a character");
        public CharacterMovement walker => movement ?? throw new InvalidOperationException("built without movement");
    }

    public void Dispose() => process.Dispose();
}
