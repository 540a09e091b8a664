using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// One headless frame of the real linear map with the autoplay player hammering, trading and
/// buying: the whole game's per-frame cost and what it allocates.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MapFrameBench
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Reset();
        host = new HeadlessHost();
        MapCatalog.Locate().RegisterScenes(host.runtime);
        AutoplayPlayer.Attach(host.runtime);
        host.runtime.LoadScene(LoaderScene.Name);
        host.Step(60 * 60); // a minute of play: stones broken, pickups in flight, tiles bought
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark(Description = "frame step, Map-21 with autoplay")]
    public void FrameStep() => host.Step();
}
