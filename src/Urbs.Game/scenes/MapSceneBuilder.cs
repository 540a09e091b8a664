using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Builds the scene of a map from its file, whole and inert until loaded: "GameCore/Engine", the
/// sun, the sea, one object per section with its tiles, the player's figure standing on the first
/// section's start, the hidden pickups and tax collector, and the main camera following the
/// figure. Roots come in that order, so the scene root starts first and the camera last.
/// </summary>
public static class MapSceneBuilder
{
    public const string PickupsName = "Pickups";

    public static Scene Build(Runtime runtime, MapFile map)
    {
        var scene = runtime.CreateScene(map.name);
        var core = scene.Add(EnginePrefab.Build());
        scene.Add(SunPrefab.Build());
        scene.Add(SeaPrefab.Build(map));

        var allCells = map.allGrounds.Select(g => g.cell).ToHashSet();
        var keptClear = map.sections.SelectMany(s => s.spots).Where(s => s.kind != MapItemKind.Bridge).Select(s => s.cell).ToHashSet();
        foreach (var section in map.sections) scene.Add(SectionPrefab.Build(map, section, allCells, keptClear));

        var start = map.WorldPosition(map.firstSection.start);
        var player = scene.Add(PlayerPrefab.Build(start));
        var pickups = scene.Add(new SceneObject(PickupsName));
        var chest = pickups.Attach(PickupPrefab.TreasureChest());
        var hammer = pickups.Attach(PickupPrefab.HammerCharge());
        var collector = scene.Add(TaxCollectorPrefab.Build(start));
        var camera = scene.Add(CameraPrefab.Build(player));
        EnginePrefab.Wire(core, player, chest, hammer, collector, camera);
        return scene;
    }
}
