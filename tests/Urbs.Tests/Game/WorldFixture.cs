using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A started game process with a small world built through the engine: a section with a ground
/// container, 2 × 2 tiles on the ground layer (each with a body and a pad carrying its indicator and
/// price label), and items standing on them. Build the objects, <see cref="Add"/> them, then
/// <see cref="Step"/> so that start-up runs.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    public const float TileSize = 2f;

    public WorldFixture(string sceneName = "Map-Test")
    {
        process = new GameProcessFixture().Start(sceneName);
    }

    public GameProcessFixture process { get; }
    public Scene scene => process.scene;
    public List<string> log => process.log;
    public float now => process.host.runtime.time.time;
    public GameData gameData => Gamification.gameData;

    public void Add(params SceneObject[] roots)
    {
        foreach (var root in roots) scene.Add(root);
    }

    public void Step(int frames = 1) => process.host.Step(frames);

    /// <summary>A section object with its ground container; tiles go under <c>section.groundContainer</c>.</summary>
    public static Section Section(string name, ItemState authoredState = ItemState.Locked)
    {
        var obj = new SceneObject(name);
        var container = new SceneObject("Grounds");
        container.SetParent(obj, worldPositionStays: false);
        var section = obj.AddComponent<Section>();
        section.groundContainer = container;
        section.data.state = authoredState;
        return section;
    }

    /// <summary>A tile at grid cell (x, z) of the section, priced in gold.</summary>
    public static Ground Tile(Section section, string name, int x, int z, ItemState state, int cost)
    {
        var obj = new SceneObject(name) { tag = "Ground", layer = GameLayers.Ground };
        obj.transform.localPosition = new Vector3(x * TileSize, 0, z * TileSize);
        obj.SetParent(section.groundContainer, worldPositionStays: false);
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(TileSize, 0.2f, TileSize);
        var body = Child(obj, "Body");
        var pad = Child(obj, Ground.UnlockBoxName);
        pad.tag = Ground.UnlockBoxName;
        Child(pad, Ground.IndicatorName);
        Child(pad, Ground.UnlockLabelName).AddComponent<WorldLabel>();
        var ground = obj.AddComponent<Ground>();
        ground.body = body;
        ground.data.state = state;
        ground.data.unlockCosts = [new UnlockCost(WalletItem.Gold, cost)];
        return ground;
    }

    /// <summary>
    /// An item at a world position with a locked, unlocking and unlocked look per level and a gold price
    /// per level, which the player may work.
    /// </summary>
    public static Interactable Item(string name, Vector3 position, ItemState state, params int[] costs)
    {
        var obj = new SceneObject(name) { tag = "StaticResource", layer = GameLayers.Interaction };
        obj.transform.localPosition = position;
        var item = obj.AddComponent<Interactable>();
        item.acceptInterationFrom = [CharacterType.Main];
        item.data.state = state;
        item.data.unlockCosts = costs.Select(c => new UnlockCost(WalletItem.Gold, c)).ToArray();
        item.data.initialUnlockCosts = (UnlockCost[])item.data.unlockCosts.Clone();
        item.levels = costs.Select((_, i) => new InteractableLevel
        {
            locked = Child(obj, $"Locked{i}"),
            unlocking = Child(obj, $"Unlocking{i}", isActive: false),
            unlocked = Child(obj, $"Unlocked{i}", isActive: false),
        }).ToArray();
        item.unlockCostLabel = Child(obj, "CostLabel").AddComponent<WorldLabel>();
        return item;
    }

    /// <summary>A figure of the given kind, kept out of the scene: only its kind and state matter to items.</summary>
    public static Character Figure(CharacterType type = CharacterType.Main)
    {
        var character = new SceneObject("Figure").AddComponent<Character>();
        character.type = type;
        return character;
    }

    public static SceneObject Child(SceneObject parent, string name, bool isActive = true)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, worldPositionStays: false);
        if (!isActive) child.SetActive(false);
        return child;
    }

    public void Dispose() => process.Dispose();
}
