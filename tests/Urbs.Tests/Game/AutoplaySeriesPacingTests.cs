using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;
using Xunit.Abstractions;

namespace Urbs.Tests.Game;

/// <summary>
/// The later maps of the newer series played by the autoplay to their end (every island and tile owned,
/// the colosseum standing): once from a new game, as a player who starts on the map, and once as a
/// player who sailed in with what the maps before left (level, rank, citizens, gold). Each map must take
/// longer than the one before it, yet never leave the player more than about ten minutes without
/// something new to buy: the longest stretch between two unlocks (tiles, bridges, stores) is measured
/// second by second. Figures go to the test output and to a report file.
/// </summary>
public sealed class AutoplaySeriesPacingTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The longest a player may go without a new unlock before it feels like a grind.</summary>
    private const int LongestGapBound = 10 * 60;

    private readonly string dataFolder = Directory.CreateTempSubdirectory("urbs-series-pacing-").FullName;
    private GameProcessFixture? process;

    public void Dispose()
    {
        process?.Dispose();
        GameProcess.Reset();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Theory]
    [Trait("Category", AutoplayTests.PacingCategory)]
    [InlineData("Map-22", 150)]
    [InlineData("Map-23", 180)]
    public void From_a_new_game_the_map_is_finished_without_a_long_stretch_between_unlocks(string mapName, int minutes)
    {
        var run = Play(mapName, minutes);
        Report($"{mapName}-fresh", run.report);

        Assert.True(run.finishedAt != null, run.report);
        Assert.True(run.longestGap <= LongestGapBound, run.report);
    }

    /// <summary>
    /// A new game played in one process the way the game goes on: Map-21, then over the gangway to
    /// Map-22 and Map-23 with everything carried (wallet, level, rank, citizens), until the ship reaches
    /// the first generated map. Each map is finished before it is left, is played longer than the one
    /// before (from arrival to sailing off), and never goes long without an unlock.
    /// </summary>
    [Fact]
    [Trait("Category", AutoplayTests.PacingCategory)]
    public void Sailing_on_from_a_new_game_each_map_takes_longer_without_a_long_stretch_between_unlocks()
    {
        var runs = PlayChainInOneProcess(["Map-21", "Map-22", "Map-23"], minutes: 180);
        var report = string.Join("\n", runs.Select(r => r.report));
        Report("Map-21-Map-22-Map-23", report);

        Assert.Equal(3, runs.Count);
        Assert.All(runs, r => Assert.True(r.finishedAt != null && r.longestGap <= LongestGapBound, report));
        for (int i = 1; i < runs.Count; i++) Assert.True(runs[i].playedFor > runs[i - 1].playedFor, report);
    }

    /// <summary>
    /// A new installation of the newer series played as the headless game plays it (the game's boot with
    /// the shipped maps and the map generator, the desktop's services and simulated videos, fixed frames
    /// on the game-time clock), the autoplay going on until it has sailed off the last of the maps named
    /// (or the minutes are up). One run per map it left, in order; finished is the second (counted from
    /// its arrival) it first had every tile and the colosseum, null when it sailed off unfinished.
    /// </summary>
    private List<Run> PlayChainInOneProcess(string[] mapNames, int minutes)
    {
        var folder = new DataFolder(dataFolder);
        var clock = new GameTimeClock(new DateTime(2026, 12, 24, 10, 0, 0));
        var log = new List<string>();
        using var services = DesktopServices.Create(folder, clock, Program.HeadlessSeed, log.Add, AdMode.Flaky);
        var runtime = GameBoot.Start(new ScriptedInput(), services.services, folder, "1.3.0", log.Add);
        var player = AutoplayPlayer.Attach(runtime, services.adNetwork);
        runtime.input = new AdScreenInput(runtime.input, services.adNetwork, () => runtime.screenSize);

        var runs = new List<Run>();
        MapProgress? map = null;
        for (int second = 1; second <= minutes * 60 && runs.Count < mapNames.Length; second++)
        {
            for (int frame = 0; frame < GameTimeClock.FramesPerSecond; frame++)
            {
                services.Update(runtime.time.unscaledTime);
                runtime.Frame(RunSetup.FrameTime);
                clock.AdvanceFrame();
            }
            var scene = runtime.activeScene!;
            if (map?.scene != scene)
            {
                if (map != null) runs.Add(map.Finish(second));
                map = Array.IndexOf(mapNames, scene.name) >= 0 ? new MapProgress(scene, second) : null;
                if (map == null) continue;
            }
            map!.Watch(second, player);
        }
        if (map != null && runs.Count < mapNames.Length) runs.Add(map.Finish(minutes * 60));
        runtime.Quit();
        return runs;
    }

    /// <summary>One map of a chain as it is played: when it was finished, the longest stretch between unlocks, and a line every five minutes.</summary>
    private sealed class MapProgress(Scene scene, int arrivedAt)
    {
        private readonly List<Section> sections = scene.FindAllWithTag(GameTags.Section).Select(o => o.RequireComponent<Section>()).ToList();
        private readonly List<SceneObject> farmsAndBuildings =
            [.. scene.FindAllWithTag(GameTags.Farm, includeInactive: true), .. scene.FindAllWithTag(GameTags.StaticResource, includeInactive: true)];
        private readonly List<string> progress = new();
        private int? finishedAt;
        private int lastUnlockAt, lastUnlocked = -1, longestGap, gapEndsAt;

        public Scene scene { get; } = scene;

        public void Watch(int second, AutoplayPlayer player)
        {
            int onMap = second - arrivedAt;
            int unlocked = player.unlocked + BoughtFarmsAndBuildings();
            if (unlocked != lastUnlocked) (lastUnlocked, lastUnlockAt) = (unlocked, onMap);
            else if (onMap - lastUnlockAt > longestGap) (longestGap, gapEndsAt) = (onMap - lastUnlockAt, onMap);
            if (finishedAt == null && IsFinished(scene, sections)) finishedAt = onMap;
            if (onMap % 300 == 0) progress.Add(ProgressLine(onMap, player));
        }

        /// <summary>Farms and buildings count as unlocks too: the last of them may be what the map waits for once its land is owned.</summary>
        private int BoughtFarmsAndBuildings() =>
            farmsAndBuildings.Count(o => o.GetComponent<Interactable>() is { data.state: ItemState.Unlocked });

        public Run Finish(int second) => new(finishedAt, longestGap,
            $"{scene.name}: left after {second - arrivedAt} s, finished at {finishedAt} s, longest stretch without an unlock {longestGap} s " +
            $"(ending at {gapEndsAt} s), level={Gamification.gameData.level} rank={Gamification.characterRank} gold={Gamification.GetValue(WalletItem.Gold)}\n" +
            string.Join("\n", progress), second - arrivedAt);

        private string ProgressLine(int onMap, AutoplayPlayer player) =>
            $"{onMap / 60} min: {player.summary} gold={Gamification.GetValue(WalletItem.Gold)} level={Gamification.gameData.level} " +
            $"population={Gamification.gameData.population} sections={sections.Count(s => s.data.state == ItemState.Unlocked)}/{sections.Count} " +
            $"grounds={sections.Sum(s => s.grounds.Count(g => g.isUnlocked))}/{sections.Sum(s => s.grounds.Count)} " +
            $"builders={BuilderHub.BuildersHired(scene)} colosseum={BuilderHub.ColosseumPercent(scene)} {player.goalDescription}";
    }

    /// <summary>A map played: when it was finished, its longest stretch without an unlock, and the seconds spent on it.</summary>
    private sealed record Run(int? finishedAt, int longestGap, string report, int playedFor);

    /// <summary>
    /// Launches the game on the map in the test's data folder, carrying on from whatever an earlier
    /// launch saved there, and plays it until it is finished or the minutes are up.
    /// </summary>
    private Run Play(string mapName, int minutes)
    {
        var host = Launch(mapName).host;
        var player = AutoplayPlayer.Attach(host.runtime);
        var scene = host.Load(MapSceneBuilder.Build(host.runtime, MapTestFiles.catalog.Load(mapName)));
        host.Step();
        var sections = scene.FindAllWithTag(GameTags.Section).Select(o => o.RequireComponent<Section>()).ToList();
        int? finishedAt = null;
        int lastUnlockAt = 0, lastUnlocked = player.unlocked, longestGap = 0, gapEndsAt = 0;
        var progress = new List<string>();
        for (int second = 1; second <= minutes * 60 && finishedAt == null; second++)
        {
            host.RunFor(1f);
            if (player.unlocked != lastUnlocked) (lastUnlocked, lastUnlockAt) = (player.unlocked, second);
            else if (second - lastUnlockAt > longestGap)
            {
                (longestGap, gapEndsAt) = (second - lastUnlockAt, second);
            }
            if (IsFinished(scene, sections)) finishedAt = second;
            if (second % 300 == 0)
                progress.Add($"{second / 60} min: {player.summary} gold={Gamification.GetValue(WalletItem.Gold)} level={Gamification.gameData.level} " +
                    $"population={Gamification.gameData.population} sections={sections.Count(s => s.data.state == ItemState.Unlocked)}/{sections.Count} " +
                    $"grounds={sections.Sum(s => s.grounds.Count(g => g.isUnlocked))}/{sections.Sum(s => s.grounds.Count)} " +
                    $"builders={BuilderHub.BuildersHired(scene)} colosseum={BuilderHub.ColosseumPercent(scene)} {player.goalDescription} figure at {scene.Find("Player")?.transform.position}");
        }
        var report = $"{mapName}: finished at {finishedAt} s, longest stretch without an unlock {longestGap} s (ending at {gapEndsAt} s), " +
            $"level={Gamification.gameData.level} rank={Gamification.characterRank} gold={Gamification.GetValue(WalletItem.Gold)}\n" + string.Join("\n", progress);
        return new Run(finishedAt, longestGap, report, finishedAt ?? minutes * 60);
    }

    /// <summary>A new process on the data folder, the one before it quit (which saves) and gone.</summary>
    private GameProcessFixture Launch(string mapName)
    {
        if (process != null)
        {
            process.host.runtime.Quit();
            process.Dispose();
        }
        process = new GameProcessFixture(dataFolder);
        process.prefs.SetInt(Config.CurrentMapKey, MapSeries.StoredNumberOf(mapName, isNewSeries: true)!.Value);
        return process.Start(mapName);
    }

    private static bool IsFinished(Scene scene, List<Section> sections) =>
        sections.All(s => s.data.state == ItemState.Unlocked && s.grounds.All(g => g.isUnlocked)) && BuilderHub.ColosseumPercent(scene) == 100;

    private void Report(string name, string report)
    {
        var reportFile = Path.Combine(Directory.CreateTempSubdirectory("urbs-autoplay-").FullName, name + ".txt");
        File.WriteAllText(reportFile, report);
        output.WriteLine(report);
        output.WriteLine("report: " + reportFile);
    }
}
