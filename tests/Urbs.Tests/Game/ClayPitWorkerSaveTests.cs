using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// Map-01 gained a shore tile below its clay pit and a warehouse on it after games had been saved. A
/// game saved on the map without them, its second island all bought, comes back on today's map with
/// everything it owned and the new tile offered, the warehouse and its worker waiting to be bought.
/// </summary>
public sealed class ClayPitWorkerSaveTests
{
    private const string MapName = "Map-01";
    private const string Island = "Section-01-02";
    private const string ShoreTile = "Ground-210611093012064";
    private const string ClayWarehouse = "Store-210611093013210-WarehouseStore";
    private const string ClayPit = "Farm-210611093014001-ClayPitResource";
    private const string LastOldTile = "Ground-210611093012027";
    private const string ShoreSpot = "spot warehouse at 5 -2";

    [Fact]
    public void A_game_saved_before_the_clay_pit_had_a_warehouse_comes_back_with_the_shore_tile_offered_and_the_warehouse_for_sale()
    {
        var folder = Path.Combine(Path.GetTempPath(), "urbs-claypit-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameProcessFixture(folder).Start(MapName))
            {
                Load(first, EarlierMap());
                var island = Gamification.gameData.sections[Island];
                Assert.DoesNotContain(ShoreTile, island.grounds.Keys);
                island.state = ItemState.Unlocked;
                foreach (var tile in island.grounds.Values) tile.state = ItemState.Unlocked;
                island.interactables[ClayPit].state = ItemState.Unlocked;
                Gamification.SaveData();
                first.host.RunFor(1f);
            }

            using var again = new GameProcessFixture(folder).Start(MapName);
            var scene = Load(again, MapTestFiles.catalog.Load(MapName));
            var grounds = scene.FindAll<Ground>(includeInactive: true).ToDictionary(g => g.name);
            Assert.Equal(ItemState.Unlocked, grounds[LastOldTile].data.state);
            Assert.Equal(ItemState.Unlocked, scene.FindAll<FarmResource>(includeInactive: true).Single(f => f.name == ClayPit).data.state);

            var shore = grounds[ShoreTile];
            Assert.Equal(ItemState.Locked, shore.data.state);
            Assert.True(shore.unlockBox is { activeSelf: true }, "the shore tile is not offered");

            var warehouse = scene.FindAll<Warehouse>(includeInactive: true).Single(w => w.name == ClayWarehouse);
            Assert.Equal((ItemState.Locked, 300), (warehouse.data.state, warehouse.remainingCost));
            Assert.Equal(ItemState.Locked, warehouse.workers.Single().data.state);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Today's map without the lines that brought the shore tile and the clay pit's warehouse.</summary>
    private static MapFile EarlierMap()
    {
        var path = MapTestFiles.catalog.PathOf(MapName);
        string[] added = [ShoreTile, ClayWarehouse, ShoreSpot];
        var lines = File.ReadAllLines(path).Where(l => !added.Any(a => l.Contains(a, StringComparison.Ordinal)));
        return MapFile.Parse(string.Join("\n", lines), path);
    }

    private static Scene Load(GameProcessFixture game, MapFile map)
    {
        var scene = game.host.Load(MapSceneBuilder.Build(game.host.runtime, map));
        game.host.Step(3);
        return scene;
    }
}
