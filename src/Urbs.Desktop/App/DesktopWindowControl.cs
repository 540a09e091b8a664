using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The game's settings reach the window through this: full screen and the windowed size change at
/// once and are kept in the preferences under the window's own keys (<see cref="WindowSettings"/>),
/// so the next run opens the same way even if this one does not close cleanly.
/// </summary>
public sealed class DesktopWindowControl : IWindowControl
{
    private readonly DesktopWindow window;
    private readonly PreferenceStore preferences;
    private readonly Action<string> log;

    public DesktopWindowControl(DesktopWindow window, PreferenceStore preferences, Action<string> log)
    {
        this.window = window;
        this.preferences = preferences;
        this.log = log;
    }

    public bool canChange => true;

    public bool isFullscreen => window.isFullscreen;

    public (int width, int height) size
    {
        get
        {
            var size = window.windowedSizeNow;
            return (size.width, size.height);
        }
    }

    public void SetFullscreen(bool isFullscreen)
    {
        window.SetFullscreen(isFullscreen);
        preferences.SetInt(WindowSettings.FullscreenKey, isFullscreen ? 1 : 0);
    }

    public void Resize(int width, int height)
    {
        var size = new WindowSize(width, height);
        if (!size.isInBounds)
        {
            log($"A window of {size} is not possible; the window keeps its size");
            return;
        }
        window.Resize(size);
        preferences.SetInt(WindowSettings.WidthKey, width);
        preferences.SetInt(WindowSettings.HeightKey, height);
    }
}
