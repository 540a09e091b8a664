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
        var build = new SectionBuild
        {
            map = map, section = section,
            grounds = obj.Attach(new SceneObject(GroundsName)),
            items = new SceneObject(ItemsName),
        };
        foreach (var ground in section.grounds)
        {
            var tile = build.grounds.Attach(GroundPrefab.Build(map, ground, OpenSides(ground, allCells), keptClear.Contains(ground.cell)));
            build.tiles.Add(ground.name, tile.GetComponent<Ground>()!);
        }
        var start = Shapes.Node(StartName, map.WorldPosition(section.start), obj);
        obj.Attach(build.items);
        // Every item in file order; the bridge joins the tiles, after the grounds.
        foreach (var item in section.items) item.Build(build);

        var component = obj.AddComponent<Section>();
        component.data = new SectionData { ID = section.name, state = section.state };
        component.unlockRequirement = section.unlockRequirement;
        component.groundContainer = build.grounds;
        component.characterInitialLocation = start;
        component.groundUnlockOrder = section.unlockOrder.Select(name => build.tiles[name]).ToList();
        return obj;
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
