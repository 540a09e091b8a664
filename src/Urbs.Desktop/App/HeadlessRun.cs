using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Runs the game without a window: fixed 1/60 s frames, no input, then the quit hooks (which save),
/// then one summary line of key=value pairs.
/// </summary>
public static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options, DesktopServices services)
    {
        var runtime = GameBoot.Start(new ScriptedInput(), services.services, options.dataFolder, options.initialVersion);
        var autoplay = options.isAutoplay ? AutoplayPlayer.Attach(runtime) : null;
        int frames = options.frames ?? 0;
        for (int i = 0; i < frames; i++)
        {
            services.Update(runtime.time.unscaledTime);
            runtime.Frame(FrameTime);
        }
        runtime.Quit();
        var summary = RunSummary.Of(runtime, frames);
        Console.WriteLine(autoplay == null ? summary : summary + " " + autoplay.summary);
        return ExitCodes.Ok;
    }
}
