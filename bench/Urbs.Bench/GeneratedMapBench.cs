using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// The generator's two costs on the largest generated map (Map-99: 16 islands, 400 tiles): writing its
/// text from the number, as the first entry to a generated map does, and reading, checking and building
/// its scene from that text, as every start on it does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GeneratedMapBench
{
    public const int LargestMap = MapGrowth.NewerLast;

    private HeadlessHost host = null!;
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.Reset();
        host = new HeadlessHost(1f / 60f);
        host.services.StopRecording();
        host.runtime.logSink = _ => { };
        text = MapGenerator.Generate(LargestMap);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    [Benchmark(Description = "generate the text of Map-99")]
    public string Generate() => MapGenerator.Generate(LargestMap);

    [Benchmark(Description = "parse, check and build the scene of Map-99")]
    public Scene ParseAndBuild() => MapSceneBuilder.Build(host.runtime, MapFile.Parse(text, MapSeries.SceneName(LargestMap) + MapFile.Extension));
}
