using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A real game on each map, played by the autoplay (stick and taps only) until it has bought a farm and a
/// house and hired a worker, then saved and started again from the save: farms, buildings and worker
/// slots come back as they were, the population agrees with the buildings, and the worker sets off again.
/// </summary>
public sealed class CityReloadScenarioTests
{
    private sealed record City(Dictionary<string, (ItemState state, int level, bool hasWorker)> items, int population, int hired);

    [Theory]
    [Trait("Category", AutoplayTests.PacingCategory)]
    [InlineData("Map-21")]
    [InlineData("Map-01")]
    public void A_game_saved_with_farms_houses_and_a_worker_comes_back_as_it_was_and_the_worker_works_on(string mapName)
    {
        var folder = Path.Combine(Path.GetTempPath(), "urbs-city-reload-" + Guid.NewGuid().ToString("N"));
        try
        {
            City before;
            using (var first = new GameProcessFixture(folder).Start(mapName))
            {
                AutoplayPlayer.Attach(first.host.runtime);
                var scene = Load(first, mapName);
                for (int second = 0; second < 45 * 60 && Warehouse.HiredCount(scene) == 0; second++) first.host.RunFor(1f);
                Assert.True(Warehouse.HiredCount(scene) > 0, "no worker hired in 45 minutes");
                first.host.RunFor(20f);
                before = Snapshot(scene);
                Assert.Contains(before.items, i => i.Key.Contains("House", StringComparison.Ordinal) && i.Value.state == ItemState.Unlocked);
                Assert.Contains(before.items, i => i.Value.hasWorker);
                Gamification.SaveData();
                first.host.RunFor(1f);
            }

            using var again = new GameProcessFixture(folder).Start(mapName);
            var restored = Load(again, mapName);
            var after = Snapshot(restored);
            Assert.Equal(before.items, after.items);
            Assert.Equal(before.hired, after.hired);
            Assert.Equal(before.population, after.population);
            Assert.Equal(SumOfPopulation(restored), after.population);

            var worker = restored.FindAll<Worker>(includeInactive: true).First(w => w.farmResource != null);
            var from = worker.transform.position;
            again.host.RunFor(20f);
            Assert.True(Vector3.Distance(from, worker.transform.position) > 0.5f, "the restored worker stood still");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static Scene Load(GameProcessFixture game, string mapName)
    {
        var scene = game.host.Load(MapSceneBuilder.Build(game.host.runtime, MapTestFiles.catalog.Load(mapName)));
        game.host.Step(3);
        return scene;
    }

    /// <summary>The state, level and worker flag of every farm, building and warehouse, with the population and hired workers.</summary>
    private static City Snapshot(Scene scene)
    {
        var items = new Dictionary<string, (ItemState, int, bool)>();
        foreach (var item in scene.FindAll<Interactable>(includeInactive: true))
            if (item is FarmResource or StaticResource or Warehouse) items[item.name] = (item.data.state, item.data.level, item.data.hasWorker);
        return new City(items, Gamification.gameData.population, Warehouse.HiredCount(scene));
    }

    /// <summary>What the owned buildings house at their levels.</summary>
    private static int SumOfPopulation(Scene scene) =>
        scene.FindAll<StaticResource>(includeInactive: true).Where(b => b.data.state == ItemState.Unlocked).Sum(b => b.population);
}
