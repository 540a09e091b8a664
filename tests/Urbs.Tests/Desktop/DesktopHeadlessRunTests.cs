using Urbs.Desktop;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

public class DesktopHeadlessRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "urbs-headless-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameProcess.Reset();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string Run(string? initialVersion, int frames)
    {
        var data = new DataFolder(folder);
        var options = new LaunchOptions(data, frames, null, true, initialVersion);
        var output = new StringWriter();
        var saved = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, HeadlessRun.Run(options, DesktopServices.Create(data)));
        }
        finally { Console.SetOut(saved); }
        return output.ToString().Trim();
    }

    [Fact]
    public void ANewInstallationStartsOnTheLinearMapAndSavesOnQuit()
    {
        Assert.Equal("scene=Map-21 frames=30 level=1 gold=0 stone=0 sections=1/4 grounds=6/43", Run(null, 30));
        Assert.True(File.Exists(Path.Combine(folder, "GameData-1.3.0.dat")));
    }

    [Fact]
    public void AnOlderInitialVersionPlaysTheFirstSeriesAndIsKeptAfterwards()
    {
        Assert.StartsWith("scene=Map-01 frames=10 ", Run("1.1.5", 10));
        Assert.StartsWith("scene=Map-01 frames=10 ", Run("1.3.0", 10)); // the first run's version stays
        Assert.True(File.Exists(Path.Combine(folder, "GameData-1.1.5.dat")));
    }
}
