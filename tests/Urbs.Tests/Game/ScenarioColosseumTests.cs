using Urbs.Game;
using Urbs.Platform;
using Xunit.Abstractions;

namespace Urbs.Tests.Game;

/// <summary>
/// Late in a game on the linear map (every island, tile and building owned but the colosseum, gold
/// for builders and marble for them to carry, saved and started again), the autoplay hires builders
/// at the hub and hands its marble over, and the builders raise the colosseum until it stands; on an
/// ordinary map, where no builder is affordable, it pays the colosseum itself; and a hub on an island
/// of its own finds its colosseum on one not yet open.
/// </summary>
public sealed class ScenarioColosseumTests(ITestOutputHelper output)
{
    private const string MapName = "Map-21";

    [Fact]
    public void From_a_late_save_the_autoplay_raises_the_colosseum_to_100_percent()
    {
        var folder = Path.Combine(Path.GetTempPath(), "urbs-colosseum-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameProcessFixture(folder).Start(MapName))
            {
                var scene = Load(first);
                OwnEverythingButTheColosseum(scene);
                first.host.RunFor(2f);
                Gamification.SetValue(WalletItem.Gold, 150_000);
                Gamification.SetValue(WalletItem.Marble, 2_100);
                Gamification.SaveData();
                first.host.RunFor(1f);
            }

            using var again = new GameProcessFixture(folder).Start(MapName);
            var player = AutoplayPlayer.Attach(again.host.runtime);
            var restored = Load(again);
            var colosseum = restored.FindAll<StructureResource>(includeInactive: true).Single(s => s.isColosseum);
            Assert.Equal(0, BuilderHub.ColosseumPercent(restored));
            var progress = new List<string>();
            int minute = 0;
            for (; minute < 30 && colosseum.data.state != ItemState.Unlocked; minute++)
            {
                again.host.RunFor(60f);
                progress.Add($"{minute + 1} min: builders={BuilderHub.BuildersHired(restored)} colosseum={BuilderHub.ColosseumPercent(restored)} " +
                    $"marble={Gamification.GetValue(WalletItem.Marble)} gold={Gamification.GetValue(WalletItem.Gold)} {player.goalDescription}");
            }
            var report = string.Join("\n", progress);
            output.WriteLine(report);

            Assert.True(colosseum.data.state == ItemState.Unlocked, report);
            Assert.Equal(100, BuilderHub.ColosseumPercent(restored));
            Assert.True(BuilderHub.BuildersHired(restored) > 0, report);
            Assert.True(Gamification.GetValue(WalletItem.Marble) < 2_100, report);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// On an ordinary map a builder costs more than the wallet holds: with all the land owned and no
    /// builder hired, the autoplay stands in the colosseum and pays it with its gold until it stands.
    /// </summary>
    [Fact]
    public void With_no_builders_to_afford_the_autoplay_pays_the_colosseum_itself()
    {
        var folder = Path.Combine(Path.GetTempPath(), "urbs-colosseum-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new GameProcessFixture(folder).Start("Map-22"))
            {
                OwnEverythingButTheColosseum(Load(first, "Map-22"));
                first.host.RunFor(2f);
                Gamification.SetValue(WalletItem.Gold, 2_000);
                Gamification.SaveData();
                first.host.RunFor(1f);
            }

            using var again = new GameProcessFixture(folder).Start("Map-22");
            var player = AutoplayPlayer.Attach(again.host.runtime);
            var scene = Load(again, "Map-22");
            var colosseum = scene.FindAll<StructureResource>(includeInactive: true).Single(s => s.isColosseum);
            for (int minute = 0; minute < 15 && colosseum.data.state != ItemState.Unlocked; minute++) again.host.RunFor(60f);

            var report = $"colosseum={BuilderHub.ColosseumPercent(scene)} builders={BuilderHub.BuildersHired(scene)} gold={Gamification.GetValue(WalletItem.Gold)} {player.goalDescription}";
            Assert.True(colosseum.data.state == ItemState.Unlocked, report);
            Assert.Equal(0, BuilderHub.BuildersHired(scene));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_hub_bought_before_the_colosseums_island_is_open_still_delivers_there()
    {
        using var game = new GameProcessFixture().Start("Map-01");
        var scene = Load(game, "Map-01");
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        var hubIsland = engine.sections.Single(s => s.name == "Section-01-03");
        foreach (var ground in hubIsland.grounds)
        {
            ground.data.unlockCost = 0;
            ground.DidCompleteUnlock();
        }
        var hub = scene.FindAll<BuilderHub>(includeInactive: true).Single();
        hub.UnlockForFree();
        game.host.RunFor(2f);

        var colosseum = scene.FindAll<StructureResource>(includeInactive: true).Single(s => s.isColosseum);
        Assert.False(colosseum.sceneObject.activeInHierarchy);
        Assert.Same(colosseum, hub.colosseum);
    }

    private static Scene Load(GameProcessFixture game, string mapName = MapName)
    {
        var scene = game.host.Load(MapSceneBuilder.Build(game.host.runtime, MapTestFiles.catalog.Load(mapName)));
        game.host.Step(3);
        return scene;
    }

    /// <summary>Tiles and bridges, then every item but the colosseum, each as if paid for.</summary>
    private static void OwnEverythingButTheColosseum(Scene scene)
    {
        var engine = scene.Find(Engine.Path)!.RequireComponent<Engine>();
        foreach (var section in engine.sections)
            foreach (var ground in section.grounds)
                if (!ground.isUnlocked)
                {
                    ground.data.unlockCost = 0;
                    ground.DidCompleteUnlock();
                }
        foreach (var item in scene.FindAll<Interactable>(includeInactive: true))
            if (item.data.state == ItemState.Locked && item.data.unlockCosts != null && item is not StructureResource { isColosseum: true }) item.UnlockForFree();
    }
}
