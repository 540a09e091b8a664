using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Runs the game without a window: fixed 1/60 s frames on the game-time clock with no input, the
/// autoplay or a replay, a rewarded video taking the taps while it plays; then the quit hooks (which save), then one summary line of key=value pairs
/// on the output, and with <c>--frame-stats</c> the frames' figures after it.
/// </summary>
public static class HeadlessRun
{
    public static int Run(RunSetup setup)
    {
        var options = setup.options;
        // A run recorded in a window had the settings' window rows: its replay offers them too, so its taps
        // land, with a stand-in window that keeps what they ask of it.
        if (setup.replay?.hasChangeableWindow == true) setup.services.services.window = new FakeWindowControl();
        var runtime = GameBoot.Start(new ScriptedInput(), setup.services.services, options.dataFolder, options.initialVersion, setup.log.Write,
            SystemLocale.Name());
        var autoplay = setup.TakeInput(runtime);
        int frames = setup.frames ?? 0;
        var timer = new FrameTimer();
        var stats = new FrameStats();
        for (int i = 0; i < frames; i++)
        {
            timer.Begin();
            setup.services.Update(runtime.time.unscaledTime);
            runtime.Frame(RunSetup.FrameTime);
            setup.EndFrame();
            timer.EndUpdate();
            stats.Add(timer.Sample());
        }
        runtime.Quit();
        setup.output.WriteLine(RunSummary.Line(runtime, frames, autoplay?.summary));
        if (options.isFrameStats) setup.output.WriteLine(FrameStatsReport.Of(stats));
        return ExitCodes.Ok;
    }
}
