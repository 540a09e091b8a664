using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// The autoplay's walks on the shipped maps keep clear of the stores they have no business with:
/// walking into a warehouse opens its worker window and into the outfitter its window, so a walk
/// that only passes them must go round. Each row owns a few islands and buys the stores on the way,
/// puts the figure down and lets the autoplay's steering walk it into a store further on.
/// </summary>
public sealed class AutoplayWalkPastTests : IDisposable
{
    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    [Theory]
    // Map-01: the wheat and vineyard warehouse stands on the landing, which every way to and from the second island crosses.
    [InlineData("Map-01", "Section-01-01 Section-01-02", "Store-210611093013208-WarehouseStore", 5, 0, "Store-210611093013200-StoneStore")]
    [InlineData("Map-01", "Section-01-01 Section-01-02", "Store-210611093013208-WarehouseStore", 0, 0, "Store-210611093013206-BakeryStore")]
    [InlineData("Map-01", "Section-01-01 Section-01-02", "Store-210611093013208-WarehouseStore", 5, -2, "Store-210611093013200-StoneStore")]
    // Map-21: the outfitter stands beside the third island's landing, on one of the two ways to the barn.
    [InlineData("Map-21", "Section-21-01 Section-21-02 Section-21-03", "Store-210805215336001-CharacterUpgradeStore Store-210805215336000-BarnStore", 6, 5, "Store-210805215336000-BarnStore")]
    public void Walking_past_a_warehouse_or_the_outfitter_to_another_store_opens_no_window(string mapName, string sections, string bought, int fromX, int fromZ, string storeName)
    {
        process.Start(mapName);
        var map = MapTestFiles.catalog.Load(mapName);
        Own(map, sections.Split(' '), bought.Split(' '));
        var scene = process.host.Load(MapSceneBuilder.Build(process.host.runtime, map));
        process.host.Step();
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        var figure = engine.character!;
        var windows = new List<string>();
        Gamification.warehouseEvent.AddListener((warehouse, show) => { if (show) windows.Add(warehouse.name); });
        Gamification.gameEvent.AddListener(type => { if (type == GameEventType.ShowHammerCharacterUpgradePopup) windows.Add("outfitter"); });

        figure.transform.position = map.WorldPosition(fromX, fromZ);
        process.host.Step();
        var store = scene.FindAllWithTag(GameTags.Store).Single(o => o.name == storeName);
        var goal = new AutoplayGoal(AutoplayGoalKind.Sell, AutoplayWorld.Flat(store.transform.position), Utilities.DetectGround(store)!, store);
        var steering = new AutoplaySteering();
        var camera = Camera.main(scene);
        bool isThere = false;
        for (int frame = 0; frame < 60 * 30 && !isThere; frame++)
        {
            process.host.input.heldStick = steering.Steer(figure, goal, camera, process.host.runtime.time.time, scene.TaggedObjects(GameTags.Store));
            process.host.Step();
            isThere = goal.IsReachedFrom(AutoplayWorld.Flat(figure.transform.position));
        }

        // A window opened on the way holds the figure, so it is named first.
        Assert.Empty(windows);
        Assert.True(isThere, $"the figure stopped at {figure.transform.position} on the way to {storeName}");
    }

    /// <summary>A save in which the sections are owned with every tile and bridge, and the named stores bought.</summary>
    private static void Own(MapFile map, string[] sections, string[] stores)
    {
        foreach (var authored in map.sections.Where(s => sections.Contains(s.name)))
        {
            var record = new SectionData { ID = authored.name, state = ItemState.Unlocked };
            foreach (var ground in authored.grounds) record.grounds[ground.name] = new SectionItemData { ID = ground.name, state = ItemState.Unlocked };
            if (authored.bridge is { } bridge) record.grounds[bridge.name] = new SectionItemData { ID = bridge.name, state = ItemState.Unlocked };
            foreach (var item in authored.items.Where(i => stores.Contains(i.name)))
                record.interactables[item.name] = new SectionItemData { ID = item.name, sectionID = authored.name, state = ItemState.Unlocked };
            Gamification.gameData.sections[authored.name] = record;
        }
    }
}
