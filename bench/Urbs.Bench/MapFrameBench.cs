using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// One headless frame of a real map after an hour of play: the whole game's per-frame cost and what it
/// allocates (the mean over all frames, trades and regrowth included). With the autoplay player the
/// figure hammers, trades and buys; without it the world stands still around an idle figure. The clock
/// moves a frame's worth each step, as the headless game's own clock does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MapFrameBench
{
    private const float FrameSeconds = 1f / 60f;

    /// <summary>Frames played before measuring: one game hour.</summary>
    private const int WarmUpFrames = 216_000;

    private HeadlessHost host = null!;

    [Params("Map-21", "Map-01")]
    public string map { get; set; } = "Map-21";

    [Params(true, false)]
    public bool autoplay { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Reset();
        host = new HeadlessHost(FrameSeconds);
        host.services.StopRecording();
        host.runtime.logSink = _ => { };
        host.runtime.appVersion = "1.3.0";
        if (map == "Map-01") host.runtime.preferences.SetString(Config.InitialVersionKey, "1.1.5");
        MapCatalog.Locate().RegisterScenes(host.runtime);
        if (autoplay) AutoplayPlayer.Attach(host.runtime);
        host.runtime.LoadScene(LoaderScene.Name);
        for (int i = 0; i < WarmUpFrames; i++) FrameStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark(Description = "frame step after an hour of play")]
    public void FrameStep()
    {
        host.services.clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        host.Step();
    }
}
