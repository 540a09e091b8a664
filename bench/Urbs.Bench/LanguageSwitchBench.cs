using BenchmarkDotNet.Attributes;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>
/// What a tap on the settings' language row costs on the largest map late in a game (Map-99, everything
/// owned, every worker and builder out, as <see cref="GeneratedMapFrameBench"/> sets it up): the language
/// changes and every label of the scene, shown or hidden, is written again. It happens once, in the frame
/// of the tap.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LanguageSwitchBench
{
    private HeadlessHost host = null!;
    private Scene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = LateGameFrameBench.NewHost("1.3.0");
        GeneratedMapFrameBench.PlayLateGameOnTheLargestMap(host, Step);
        scene = host.runtime.activeScene!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        GameProcess.Reset();
    }

    private void Step()
    {
        host.services.clock.Advance(TimeSpan.FromSeconds(LateGameFrameBench.FrameSeconds));
        host.Step();
    }

    [Benchmark(Description = "switch the language and write every label of a late-game Map-99 again")]
    public void SwitchLanguage()
    {
        Texts.Use(LanguageCodes.Next(Texts.language));
        LocalizedText.ApplyAll(scene);
    }
}
