using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A section (island), tagged "Section": its ground container "Grounds" whose direct children are
/// its tiles (so a tile's section is two parents up), its "CharacterInitialLocation", and the
/// section record, unlock requirement and unlock order authored in the map. Its bridge is one more
/// child of "Grounds"; its stones, regeneration groups and stores stand in "Items", where the items
/// find their tile and section by probing down at start-up.
/// </summary>
internal static class SectionPrefab
{
    public const string GroundsName = "Grounds";
    public const string StartName = "CharacterInitialLocation";
    public const string ItemsName = "Items";

    public static SceneObject Build(MapFile map, MapSection section, ISet<(int x, int z)> allCells, ISet<(int x, int z)> keptClear)
    {
        var obj = new SceneObject(section.name) { tag = GameTags.Section };
        var container = obj.Attach(new SceneObject(GroundsName));
        var grounds = new Dictionary<string, Ground>(StringComparer.Ordinal);
        foreach (var ground in section.grounds)
        {
            var tile = container.Attach(GroundPrefab.Build(map, ground, OpenSides(ground, allCells), keptClear.Contains(ground.cell)));
            grounds.Add(ground.name, tile.GetComponent<Ground>()!);
        }
        if (section.bridge is { } bridge)
        {
            var tile = container.Attach(BridgePrefab.Build(map, section, bridge, BridgePrefab.Along(section, bridge)));
            grounds.Add(bridge.name, tile.GetComponent<Bridge>()!);
        }
        var start = Shapes.Node(StartName, map.WorldPosition(section.start), obj);
        obj.Attach(Items(map, section));

        var component = obj.AddComponent<Section>();
        component.data = new SectionData { ID = section.name, state = section.state };
        component.unlockRequirement = section.unlockRequirement;
        component.groundContainer = container;
        component.characterInitialLocation = start;
        component.groundUnlockOrder = section.unlockOrder.Select(name => (SectionItem)grounds[name]).ToList();
        return obj;
    }

    private static SceneObject Items(MapFile map, MapSection section)
    {
        var items = new SceneObject(ItemsName);
        foreach (var stone in section.stones) items.Attach(StonePrefab.Build(map, stone));
        foreach (var group in section.regenerationGroups) items.Attach(RegenerationGroupPrefab.Build(map, group));
        foreach (var store in section.stores)
            items.Attach(store.isDock ? DockPrefab.Build(map, store, DockPrefab.Seaward(map, store.cell)) : StorePrefab.Build(map, store));
        return items;
    }

    /// <summary>Sides of the tile with no tile of any section next to them, as <see cref="TileMeshes.Body"/> wants them.</summary>
    private static int OpenSides(MapGround ground, ISet<(int x, int z)> allCells)
    {
        int open = 0;
        if (!allCells.Contains((ground.x, ground.z - 1))) open |= 1;
        if (!allCells.Contains((ground.x, ground.z + 1))) open |= 2;
        if (!allCells.Contains((ground.x - 1, ground.z))) open |= 4;
        if (!allCells.Contains((ground.x + 1, ground.z))) open |= 8;
        return open;
    }
}
