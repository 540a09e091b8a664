/*
 * Runs the game headless and in process on a temporary data folder, then checks the summary it
 * returns and the save file it leaves. Run puts the shared arguments before a test's own and fails
 * with the error text on a nonzero exit code. xUnit makes a new instance per test, so runs within
 * one test share saved state and separate tests do not.
 */
namespace Urbs.Tests.Desktop;

public class DesktopHeadlessRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-headless-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Run(params string[] args)
    {
        var result = UrbsInProcess.Run(["--headless", "--data-dir", folder, .. args]);
        Assert.True(result.exitCode == 0, result.error);
        return result.summary;
    }

    [Fact]
    public void ANewInstallationStartsOnTheLinearMapAndSavesOnQuit()
    {
        // Compares the whole summary, so a field added, renamed or reordered there breaks this
        // test.
        Assert.Equal("scene=Map-21 frames=30 level=1 gold=0 stone=0 sections=1/4 grounds=6/43 rank=1 population=0 houses=0 farms=0 workers=0 videos=0 popups=0 builders=0 colosseum=0 swords=0 maps=0 language=en", Run("--frames", "30"));
        Assert.True(File.Exists(Path.Combine(folder, "GameData-1.3.0.dat")));
    }

    [Fact]
    public void AnOlderInitialVersionPlaysTheFirstSeriesAndIsKeptAfterwards()
    {
        Assert.StartsWith("scene=Map-01 frames=10 ", Run("--frames", "10", "--initial-version", "1.1.5"));
        Assert.StartsWith("scene=Map-01 frames=10 ", Run("--frames", "10", "--initial-version", "1.3.0")); // the first run's version stays
        Assert.True(File.Exists(Path.Combine(folder, "GameData-1.1.5.dat")));
    }
}
