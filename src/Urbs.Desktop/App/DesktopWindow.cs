using System.Numerics;
using Raylib_cs;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The game window: resizable, titled after the game, opened as <see cref="WindowSettings"/> say;
/// F11 switches between a window and borderless full screen, F3 shows or hides the frame figures.
/// Esc is left to the game. Key presses are taken from the window library's queue each frame
/// (<see cref="pressedKeys"/>), so a short press between two slow frames still counts. Tells the
/// runtime when focus or minimised state changes, unless told not to. Each frame starts with
/// <see cref="BeginFrame"/> (which reads the window's events) and ends with <see cref="Present"/> and
/// <see cref="WaitForNextFrame"/>, in the window library's own order: present, wait, then events.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly List<KeyboardKey> _pressedKeys = new();
    private bool hasFocusLastFrame = true;
    private bool isMinimisedLastFrame;
    private readonly FramePacer pacer = new();
    private WindowSize windowedSize;
    private (int x, int y)? windowedPosition;

    private DesktopWindow(WindowSettings settings, Action<string> log)
    {
        windowedSize = settings.size;
        Raylib.SetWindowMinSize(WindowSize.smallest.width, WindowSize.smallest.height);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings.position is var (x, y))
        {
            if (WindowSettings.IsOnAMonitor((x, y, settings.size.width, settings.size.height), Monitors())) Raylib.SetWindowPosition(x, y);
            else log($"The remembered window position {x},{y} is off every monitor; the window opens centred");
        }
        RememberWindowed();
        if (settings.isFullscreen) ToggleFullscreen();
    }

    /// <summary>Opens the window; null when the window library could not (no display, no OpenGL).</summary>
    public static DesktopWindow? Open(WindowSettings settings, string title, Action<string> log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | (settings.isMsaa ? ConfigFlags.Msaa4xHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.size.width, settings.size.height, title);
        if (!Raylib.IsWindowReady()) return null;
        return new DesktopWindow(settings, log);
    }

    public bool shouldClose => Raylib.WindowShouldClose();

    public Vector2 size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public bool isFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The keys pressed since the frame before, in order; filled by <see cref="BeginFrame"/>.</summary>
    public IReadOnlyList<KeyboardKey> pressedKeys => _pressedKeys;

    /// <summary>Whether the frame figures are drawn over the game; F3 switches them.</summary>
    public bool isShowingFrameStats { get; private set; }

    /// <summary>
    /// Reads the window's events, then handles window keys and state changes before the frame runs;
    /// returns the seconds since the last frame began.
    /// </summary>
    /// <param name="tellsGame">Whether focus and minimising reach the game's hooks.</param>
    public double BeginFrame(Runtime runtime, bool tellsGame = true)
    {
        Raylib.PollInputEvents();
        isResizePending = false;
        double elapsed = pacer.BeginFrame();
        TakePressedKeys();
        if (_pressedKeys.Contains(KeyboardKey.F11)) ToggleFullscreen();
        if (_pressedKeys.Contains(KeyboardKey.F3)) isShowingFrameStats = !isShowingFrameStats;
        pacer.frameRate = runtime.targetFrameRate;
        bool hasFocus = Raylib.IsWindowFocused();
        if (hasFocus != hasFocusLastFrame)
        {
            hasFocusLastFrame = hasFocus;
            if (tellsGame) runtime.Focus(hasFocus);
        }
        bool isMinimised = Raylib.IsWindowMinimized();
        if (isMinimised != isMinimisedLastFrame)
        {
            isMinimisedLastFrame = isMinimised;
            if (tellsGame) runtime.Pause(isMinimised);
        }
        runtime.screenSize = size;
        return elapsed;
    }

    /// <summary>Sends what is drawn to the GPU and shows it.</summary>
    public static void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
    }

    /// <summary>Waits out the rest of the frame's time at the game's frame rate.</summary>
    public void WaitForNextFrame() => pacer.WaitForNextFrame();

    /// <summary>The window as it is now, to open it the same way next time; full screen keeps the windowed size and place.</summary>
    public WindowSettings CurrentSettings(bool isMsaa)
    {
        if (!isFullscreen && !Raylib.IsWindowMinimized()) RememberWindowed();
        return new WindowSettings(windowedSize, windowedPosition, isFullscreen, isMsaa);
    }

    /// <summary>Writes what has been drawn this frame to a PNG; call before the frame is presented.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    public void Dispose() => Raylib.CloseWindow();

    private void TakePressedKeys()
    {
        _pressedKeys.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed()) _pressedKeys.Add((KeyboardKey)key);
    }

    /// <summary>Full screen (borderless, over the whole monitor) or back to the window as it was.</summary>
    public void SetFullscreen(bool isFullscreen)
    {
        if (isFullscreen != this.isFullscreen) ToggleFullscreen();
    }

    /// <summary>The size the window has (or will have again, when full screen ends).</summary>
    public WindowSize windowedSizeNow
    {
        get
        {
            // A size just asked for reaches the window with the next events; until then the request is the size.
            if (!isFullscreen && !isResizePending && !Raylib.IsWindowMinimized()) RememberWindowed();
            return windowedSize;
        }
    }

    /// <summary>Gives the window a new size, kept for when full screen ends if it is full screen now.</summary>
    public void Resize(WindowSize size)
    {
        windowedSize = size;
        if (isFullscreen) return;
        Raylib.SetWindowSize(size.width, size.height);
        isResizePending = true;
    }

    private bool isResizePending;

    private void ToggleFullscreen()
    {
        if (!isFullscreen) RememberWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    private void RememberWindowed()
    {
        var size = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size.isInBounds) windowedSize = size;
        var position = Raylib.GetWindowPosition();
        windowedPosition = ((int)position.X, (int)position.Y);
    }

    private static IEnumerable<(int x, int y, int width, int height)> Monitors()
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            yield return ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
    }
}
