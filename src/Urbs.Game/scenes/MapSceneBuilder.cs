using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Builds the scene of a map from its file, whole and inert until loaded: the service bootstrap, "GameCore/Engine" with the
/// trade conveyance and the stone templates beside it, the sun, the sea, the map's landmark, one object per section
/// with its tiles, bridge and items, the player's figure standing on the first section's start with its proximity sphere,
/// the hidden pickups and tax collector, the main camera following the figure, and the HUD that
/// the conveyance flies its icons on. Roots come in that order, so the scene root starts first.
/// </summary>
public static class MapSceneBuilder
{
    public const string PickupsName = "Pickups";

    public static Scene Build(Runtime runtime, MapFile map)
    {
        var scene = runtime.CreateScene(map.name);
        // The service bootstrap comes first: the scene root and the windows listen to its ad channels.
        scene.Add(new SceneObject(Zovra.ZovraBit.ObjectName)).AddComponent<Zovra.ZovraBit>();
        var core = scene.Add(EnginePrefab.Build());
        var colors = MapColors.Of(map.look.palette);
        scene.Add(SunPrefab.Build(colors));
        scene.Add(SeaPrefab.Build(map));
        if (LandmarkPrefab.Build(map, colors) is { } landmark) scene.Add(landmark);

        // A tile's side towards a bridge is no coast: the figure walks on to the bridge there.
        var allCells = map.allTileCells.Select(tile => tile.cell).ToHashSet();
        var keptClear = KeptClear(map);
        foreach (var section in map.sections) scene.Add(SectionPrefab.Build(map, section, allCells, keptClear));

        var start = map.WorldPosition(map.firstSection.start);
        var player = scene.Add(PlayerPrefab.Build(start));
        // The proximity sphere travels beside the figure, not under it: it opens the pads of the tiles around.
        scene.Add(DistanceDetector.Build(player.GetComponent<Character>()!).sceneObject);
        var pickups = scene.Add(new SceneObject(PickupsName));
        var chest = pickups.Attach(PickupPrefab.TreasureChest());
        var hammer = pickups.Attach(PickupPrefab.HammerCharge());
        // A tax store brings its own collector; without one the scene keeps a hidden figure for the tile that shows it.
        var collector = TaxStoreCollector(scene) ?? scene.Add(TaxCollectorPrefab.Build(start));
        var camera = scene.Add(CameraPrefab.Build(player, colors.skyBackground));
        EnginePrefab.Wire(core, player, chest, hammer, collector, camera);
        EnginePrefab.AddResourceTemplates(core, StonePrefab.Templates(map));
        var trade = core.Attach(TradePrefab.Build()).GetComponent<TradeController>()!;
        var engine = core.Find(EnginePrefab.EngineName)!.GetComponent<Engine>()!;
        var hud = HudPrefab.Build(engine, MiniMapArea.FromMap(map));
        scene.Add(hud.sceneObject);
        engine.uiController = hud;
        engine.gameGuide = GuidePrefab.Build(scene, map, core, player, camera);
        PickupPrefab.ReportTo(chest, hud);
        PickupPrefab.ReportTo(hammer, hud);
        trade.uiController = hud;
        return scene;
    }

    private static SceneObject? TaxStoreCollector(Scene scene) =>
        scene.FindAll<Worker>(includeInactive: true).FirstOrDefault(w => w.type == CharacterType.TaxCollector)?.sceneObject;

    /// <summary>Cells where items stand or are kept for later: no decoration grows there.</summary>
    private static HashSet<(int x, int z)> KeptClear(MapFile map)
    {
        var cells = new HashSet<(int x, int z)>();
        foreach (var section in map.sections)
        {
            cells.UnionWith(section.spots.Where(s => s.kind != MapItemKind.Bridge).Select(s => s.cell));
            cells.UnionWith(section.items.SelectMany(item => item.footprint).Select(p => (MapFile.CellOf(p.X), MapFile.CellOf(p.Y))));
        }
        return cells;
    }
}
