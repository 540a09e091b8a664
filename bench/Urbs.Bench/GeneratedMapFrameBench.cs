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
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = LateGameFrameBench.NewHost("1.3.0");
        PlayLateGameOnTheLargestMap(host, FrameStep);
    }

    /// <summary>Enters Map-99 on the host and plays it to its late game (see <see cref="LateGameFrameBench.PlayLateGame"/>).</summary>
    internal static void PlayLateGameOnTheLargestMap(HeadlessHost host, Action frameStep)
    {
        host.runtime.preferences.SetInt(Config.CurrentMapKey, GeneratedMapBench.LargestMap - MapSeries.NewSeriesOffset);
        MapCatalog.Locate().RegisterScenes(host.runtime);
        var map = MapFile.Parse(MapGenerator.Generate(GeneratedMapBench.LargestMap), MapSeries.SceneName(GeneratedMapBench.LargestMap) + MapFile.Extension);
        if (!host.runtime.HasScene(map.name)) host.runtime.RegisterScene(map.name, rt => MapSceneBuilder.Build(rt, map));
        LateGameFrameBench.PlayLateGame(host, frameStep, expectedScene: map.name);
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
        host.services.clock.Advance(TimeSpan.FromSeconds(LateGameFrameBench.FrameSeconds));
        host.Step();
    }
}
