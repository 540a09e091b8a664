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
    /// Map-21, then Map-22, then Map-23, each after a new launch in the same data folder as a player who
    /// sailed on: each takes longer than the one before, without a long stretch between unlocks.
    /// </summary>
    [Fact]
    [Trait("Category", AutoplayTests.PacingCategory)]
    public void Sailing_on_from_the_linear_map_each_map_takes_longer_without_a_long_stretch_between_unlocks()
    {
        var runs = new List<Run> { Play("Map-21", 60), Play("Map-22", 90), Play("Map-23", 150) };
        var report = string.Join("\n", runs.Select(r => r.report));
        Report("Map-21-Map-22-Map-23", report);

        Assert.All(runs, r => Assert.True(r.finishedAt != null, report));
        for (int i = 1; i < runs.Count; i++)
        {
            Assert.True(runs[i].finishedAt > runs[i - 1].finishedAt, report);
            Assert.True(runs[i].longestGap <= LongestGapBound, report);
        }
    }

    private sealed record Run(int? finishedAt, int longestGap, string report);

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
        return new Run(finishedAt, longestGap, report);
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
