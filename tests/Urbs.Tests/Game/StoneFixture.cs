using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A started world with one unlocked section ("Section-A") of 3 × 1 unlocked tiles, builders for stones
/// of layers standing on them and for regeneration groups, and a record of every trade the stones ask
/// the conveyance for. Build objects, <see cref="Add"/> them, then <see cref="Step"/> so start-up runs.
/// </summary>
public sealed class StoneFixture : IDisposable
{
    public StoneFixture(string sceneName = "Map-Test")
    {
        world = new WorldFixture(sceneName);
        section = WorldFixture.Section("Section-A", ItemState.Unlocked);
        tiles = Enumerable.Range(0, 3).Select(x => WorldFixture.Tile(section, $"Ground-{x}", x, 0, ItemState.Unlocked, 0)).ToArray();
        section.groundUnlockOrder.AddRange(tiles);
        items = WorldFixture.Child(section.sceneObject, "Items");
        world.Add(section.sceneObject);
        // The box's list is only lent while it is delivered: keep a copy.
        Gamification.traderEvent.AddListener(box => trades.Add(new TradeBox(box.items.ToList(), box.pos)));
    }

    public WorldFixture world { get; }
    public Section section { get; }
    public Ground[] tiles { get; }

    /// <summary>Parent of the stones and groups, as the map's item container.</summary>
    public SceneObject items { get; }

    /// <summary>Every trade raised, in order.</summary>
    public List<TradeBox> trades { get; } = new();

    /// <summary>What each trade gives, in order.</summary>
    public IEnumerable<int> paid => trades.Select(t => t.items.Single().buy.value);

    public List<AnalyticsEvent> analytics => world.process.host.services.analytics.events;

    public void Step(int frames = 1) => world.Step(frames);

    /// <summary>A stone of the given good at a world point, layers peeled first to last, holding their sum unless told otherwise.</summary>
    public static StoneResource Stone(string name, Vector3 position, int[] layers, WalletItem good = WalletItem.Stone, int? storage = null)
    {
        var obj = new SceneObject(name) { tag = "Stone", layer = GameLayers.Resource };
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(0.9f, 0.8f, 0.9f);
        var holder = WorldFixture.Child(obj, "Layers");
        var stone = obj.AddComponent<StoneResource>();
        stone.type = good;
        stone.acceptInterationFrom = [CharacterType.Main];
        stone.stoneLayers = layers.Select((_, i) => (SceneObject?)WorldFixture.Child(holder, "Layer-" + i)).ToArray();
        stone.smashEarnings = (int[])layers.Clone();
        stone.data.state = ItemState.Unlocked;
        stone.data.initialStorage = [new StoredItem(good, storage ?? layers.Sum())];
        return stone;
    }

    /// <summary>A stone standing in the section's item container.</summary>
    public StoneResource AddStone(string name, Vector3 position, params int[] layers)
    {
        var stone = Stone(name, position, layers);
        stone.sceneObject.SetParent(items, worldPositionStays: true);
        return stone;
    }

    /// <summary>An inactive template for the good, as the scene root files it; its stones pay the given layers.</summary>
    public StoneResource AddTemplate(WalletItem good, params int[] layers)
    {
        var template = Stone("Template-" + good, Vector3.Zero, layers, good);
        template.sceneObject.SetActive(false);
        world.Add(template.sceneObject);
        Gamification.resourceTemplateLib[good] = template;
        return template;
    }

    /// <summary>A group at a world point with "Item" children at the given offsets, in the item container.</summary>
    public RegenerationGroup AddGroup(string name, Vector3 centre, WalletItem good, int budget, params Vector3[] itemOffsets)
    {
        var obj = new SceneObject(name);
        obj.transform.position = centre;
        obj.SetParent(items, worldPositionStays: true);
        foreach (var offset in itemOffsets) WorldFixture.Child(obj, RegenerationGroup.ItemName).transform.localPosition = offset;
        var group = obj.AddComponent<RegenerationGroup>();
        group.storage = new StoredItem(good, budget);
        return group;
    }

    /// <summary>Live stones of the section's item container, in child order.</summary>
    public List<StoneResource> liveStones =>
        items.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<StoneResource>()).OfType<StoneResource>().ToList();

    /// <summary>Hits the stone n times, one frame apart, so used-up stones are removed between hits.</summary>
    public void Hit(StoneResource stone, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            stone.EventHandler(StoneResource.HammerHitEvent);
            Step();
        }
    }

    /// <summary>Indices of the layers still showing.</summary>
    public static int[] ShownLayers(StoneResource stone) =>
        Enumerable.Range(0, stone.stoneLayers.Length).Where(i => stone.stoneLayers[i]?.activeSelf == true).ToArray();

    public void Dispose() => world.Dispose();
}
