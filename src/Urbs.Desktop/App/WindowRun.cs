using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>
/// Plays in a window until it closes, or for a set number of frames ending with an optional
/// screenshot. Each frame: window state, the ad overlay's clicks and the services, the runtime's
/// frame, then drawing. Closing the window runs the quit hooks.
/// </summary>
public static class WindowRun
{
    /// <summary>A stalled frame (a dragged window, a breakpoint) counts as at most this long.</summary>
    public const float MaxFrameTime = 0.1f;

    public const int InitialWidth = 1280;
    public const int InitialHeight = 720;

    public static int Run(LaunchOptions options, DesktopServices services)
    {
        using var window = new DesktopWindow(InitialWidth, InitialHeight, Urbs.Game.GameInfo.Title);
        var input = new DesktopInput();
        var runtime = GameBoot.Start(input, services.services, options.dataFolder, options.initialVersion);
        if (options.isAutoplay) Urbs.Game.AutoplayPlayer.Attach(runtime);
        using var renderer = new FrameRenderer(services.adNetwork);
        input.isPointerOverUI = point => runtime.activeScene?.ui.IsPointerOverUI(point) ?? false;
        input.isBlocked = () => renderer.adOverlay?.isShowing ?? false;
        int frame = 0;
        bool didSaveScreenshot = true;
        while (!window.shouldClose)
        {
            window.BeginFrame(runtime);
            renderer.adOverlay?.HandlePointer();
            services.Update(runtime.time.unscaledTime);
            runtime.Frame(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime));
            Raylib.BeginDrawing();
            renderer.Draw(runtime.activeScene, input.drag);
            frame++;
            bool isLast = options.frames is int n && frame >= n;
            if (isLast && options.screenshotPath != null) didSaveScreenshot = DesktopWindow.SaveScreenshot(options.screenshotPath);
            Raylib.EndDrawing();
            if (isLast) break;
        }
        runtime.Quit();
        if (didSaveScreenshot) return ExitCodes.Ok;
        Console.Error.WriteLine($"urbs: could not write the screenshot to '{options.screenshotPath}'");
        return ExitCodes.FileError;
    }
}
