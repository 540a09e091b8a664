using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// One headless frame of the largest generated map (Map-99) late in a game, as <see cref="LateGameFrameBench"/>
/// measures Map-01: every tile, item and worker slot owned, a builder for every citizen riding its loop,
/// after two game minutes of play; the figure stands idle while the world works.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GeneratedMapFrameBench
{
    private const float FrameSeconds = 1f / 60f;

    private const int WarmUpFrames = 7_200;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Reset();
        host = new HeadlessHost(FrameSeconds);
        host.services.StopRecording();
        host.runtime.logSink = _ => { };
        host.runtime.appVersion = "1.3.0";
        host.runtime.preferences.SetString(Config.InitialVersionKey, "1.3.0");
        host.runtime.preferences.SetInt(Config.CurrentMapKey, GeneratedMapBench.LargestMap - MapSeries.NewSeriesOffset);
        MapCatalog.Locate().RegisterScenes(host.runtime);
        var map = MapFile.Parse(MapGenerator.Generate(GeneratedMapBench.LargestMap), MapSeries.SceneName(GeneratedMapBench.LargestMap) + MapFile.Extension);
        if (!host.runtime.HasScene(map.name)) host.runtime.RegisterScene(map.name, rt => MapSceneBuilder.Build(rt, map));
        host.runtime.LoadScene(LoaderScene.Name);
        for (int i = 0; i < 120; i++) FrameStep();
        if (host.runtime.activeScene?.name != map.name) throw new InvalidOperationException($"{host.runtime.activeScene?.name} loaded, not {map.name}");
        LateGameFrameBench.OwnEverything(host.runtime.activeScene!);
        for (int i = 0; i < 120; i++) FrameStep();
        LateGameFrameBench.HireEveryBuilder(host.runtime.activeScene!);
        for (int i = 0; i < WarmUpFrames; i++) FrameStep();
        if (Warehouse.HiredCount(host.runtime.activeScene) == 0) throw new InvalidOperationException("no worker was hired");
        if (host.runtime.activeScene!.FindAll<BuilderHub>().Sum(hub => hub.activeBuilders.Count) == 0) throw new InvalidOperationException("no builder is out");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark(Description = "frame step of a late-game Map-99 with every worker and builder out")]
    public void FrameStep()
    {
        host.services.clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        host.Step();
    }
}
