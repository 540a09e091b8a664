using System.Numerics;
using Raylib_cs;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The game window: resizable, opened at 1280×720 and titled after the game; F11 switches between
/// a window and borderless full screen. Esc is left to the game. Tells the runtime when focus or
/// minimised state changes.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private bool hasFocusLastFrame = true;
    private bool isMinimisedLastFrame;
    private int appliedFrameRate = -1;

    public DesktopWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?)");
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    public bool shouldClose => Raylib.WindowShouldClose();

    public Vector2 size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Window keys and state changes, handled before the frame runs.</summary>
    public void BeginFrame(Runtime runtime)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        ApplyFrameRate(runtime.targetFrameRate);
        bool hasFocus = Raylib.IsWindowFocused();
        if (hasFocus != hasFocusLastFrame)
        {
            hasFocusLastFrame = hasFocus;
            runtime.Focus(hasFocus);
        }
        bool isMinimised = Raylib.IsWindowMinimized();
        if (isMinimised != isMinimisedLastFrame)
        {
            isMinimisedLastFrame = isMinimised;
            runtime.Pause(isMinimised);
        }
        runtime.screenSize = size;
    }

    private void ApplyFrameRate(int frameRate)
    {
        if (frameRate == appliedFrameRate) return;
        appliedFrameRate = frameRate;
        Raylib.SetTargetFPS(Math.Max(0, frameRate));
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
}
