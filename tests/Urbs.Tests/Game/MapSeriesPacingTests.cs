using Urbs.Game;
using Urbs.Platform;
using Xunit.Abstractions;

namespace Urbs.Tests.Game;

/// <summary>
/// The older series' maps played whole by the autoplay from a new game: each is finished (every
/// island and tile owned, the colosseum standing) within its bound, and no stretch of play goes
/// without a new unlock (a tile, a bridge or a store) for longer than about ten minutes. The runs
/// print their figures minute by minute and write them to a temporary folder of their own.
/// </summary>
public sealed class MapSeriesPacingTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>The longest stretch of play without an unlock that still keeps a player's interest.</summary>
    private const int LongestGapSeconds = 10 * 60 + 30;

    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    /// <summary>
    /// Map-01 is finished within two and a half hours; a later map, from a new game, has every island open
    /// within three (a player who sailed there arrives with the level and gold the bridges ask for, and
    /// finishes it; a new player takes longer).
    /// </summary>
    [Theory]
    [Trait("Category", AutoplayTests.PacingCategory)]
    [InlineData("Map-01", 150, true)]
    [InlineData("Map-02", 180, false)]
    [InlineData("Map-03", 180, false)]
    public void From_a_new_game_the_map_is_played_through_in_time_with_no_long_stretch_between_unlocks(string mapName, int minutes, bool isFinished)
    {
        process.Start(mapName);
        var player = AutoplayPlayer.Attach(process.host.runtime);
        var run = MapPacingRun.Play(process.host, player, MapTestFiles.catalog.Load(mapName), minutes);
        var reportFile = Path.Combine(Directory.CreateTempSubdirectory("urbs-pacing-").FullName, mapName + "-pacing.txt");
        File.WriteAllText(reportFile, run.report);
        output.WriteLine(run.report);
        output.WriteLine("report: " + reportFile);

        if (isFinished) Assert.True(run.finishedAt is not null, run.report);
        Assert.True(run.allSectionsAt is not null, run.report);
        Assert.True(run.longestGap <= LongestGapSeconds, run.report);
    }
}
