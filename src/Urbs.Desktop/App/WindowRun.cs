using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>
/// Plays in a window until it closes, or for a set number of frames ending with an optional
/// screenshot, or as long as a replay lasts. Each frame: the window's events and state, the ad
/// overlay's clicks and the services, the runtime's frame, drawing, presenting, then the wait for
/// the next frame. With <c>--popup</c> the window asked for opens after the first frame, and with
/// <c>--look-at</c> the camera turns to the thing named. Closing the window remembers its size and place and runs the quit hooks; with
/// <c>--frame-stats</c> the frames' figures are printed last.
/// </summary>
public static class WindowRun
{
    /// <summary>A stalled frame (a dragged window, a breakpoint) counts as at most this long.</summary>
    public const float MaxFrameTime = 0.1f;

    public static int Run(RunSetup setup)
    {
        var options = setup.options;
        var input = new DesktopInput();
        var runtime = GameBoot.Create(input, setup.services.services, options.dataFolder, options.initialVersion, setup.log.Write,
            SystemLocale.Name());
        var settings = WindowSettings.Read(runtime.preferences, setup.log.Write, options.windowSize);
        using var window = DesktopWindow.Open(settings, Urbs.Game.GameInfo.Title, setup.log.Write);
        if (window == null)
        {
            setup.error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.NoDisplay;
        }
        input.pressedKeys = window.pressedKeys;
        // A run recorded without a window had no window rows in the settings: its replay leaves them out too.
        if (setup.replay?.hasChangeableWindow != false)
            setup.services.services.window = new DesktopWindowControl(window, runtime.preferences, setup.log.Write);
        setup.services.sound.Open();
        GameBoot.LoadFirstScene(runtime);
        setup.TakeInput(runtime);
        using var renderer = new FrameRenderer(setup.services.adNetwork);
        input.isPointerOverUI = point => runtime.activeScene?.ui.IsPointerOverUI(point) ?? false;
        // A repeatable run's taps go through the file to the video (see RunSetup.TakeInput); otherwise the overlay takes the mouse.
        input.isBlocked = () => !setup.isRepeatable && (renderer.adOverlay?.isShowing ?? false);
        int? frames = setup.frames;
        int frame = 0;
        bool didSaveScreenshot = true;
        var timer = new FrameTimer();
        var stats = new FrameStats();
        while (!window.shouldClose)
        {
            timer.Begin();
            double elapsed = window.BeginFrame(runtime, tellsGame: !setup.isRepeatable);
            if (!setup.isRepeatable) renderer.adOverlay?.HandlePointer();
            setup.services.Update(runtime.time.unscaledTime);
            runtime.Frame(setup.isFixedStep ? RunSetup.FrameTime : Math.Clamp((float)elapsed, 0f, MaxFrameTime));
            setup.EndFrame();
            if (frame == 0 && options.popUp is { } popUp) OpenPopUp(runtime, popUp, setup);
            if (frame == 0 && options.lookAt is { } lookAt) LookAt(runtime, lookAt, setup);
            timer.EndUpdate();
            Raylib.BeginDrawing();
            renderer.Draw(runtime.activeScene, input.drag, window.isShowingFrameStats ? stats : null);
            timer.EndDraw();
            frame++;
            bool isLast = frames is int n && frame >= n;
            if (isLast && options.screenshotPath != null)
            {
                timer.Pause();
                didSaveScreenshot = DesktopWindow.SaveScreenshot(options.screenshotPath);
                timer.Resume();
            }
            DesktopWindow.Present();
            timer.EndPresent();
            stats.Add(timer.Sample());
            if (isLast) break;
            window.WaitForNextFrame();
        }
        window.CurrentSettings(settings.isMsaa).Remember(runtime.preferences);
        runtime.Quit();
        if (options.isFrameStats) setup.output.WriteLine(FrameStatsReport.Of(stats));
        if (didSaveScreenshot) return ExitCodes.Ok;
        setup.error.WriteLine($"urbs: could not write the screenshot to '{options.screenshotPath}'");
        return ExitCodes.FileError;
    }

    /// <summary>The window asked for with --popup, once the first frame has started the map.</summary>
    private static void OpenPopUp(Urbs.Platform.Runtime runtime, Urbs.Game.PopupType popUp, RunSetup setup)
    {
        if (runtime.activeScene is not { } scene || !Urbs.Game.PopUpPreview.Open(scene, popUp))
            setup.log.Write($"The {popUp} window cannot be opened in this map");
    }

    /// <summary>The camera follows the thing asked for with --look-at, once the first frame has started the map.</summary>
    private static void LookAt(Urbs.Platform.Runtime runtime, string nameEnd, RunSetup setup)
    {
        if (runtime.activeScene is not { } scene || !Urbs.Game.CameraPreview.LookAt(scene, nameEnd))
            setup.log.Write($"Nothing named ...{nameEnd} to look at in this map");
    }
}
