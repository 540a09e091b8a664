using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// The window of a run recorded in one, replayed headless: the settings offer its rows as they did,
/// and what the replayed taps ask of it (full screen, a size) is kept, with no window to show it.
/// </summary>
public sealed class ReplayedWindowControl : IWindowControl
{
    public bool canChange => true;

    public bool isFullscreen { get; private set; }

    public (int width, int height) size { get; private set; } = (1280, 720);

    public void SetFullscreen(bool isFullscreen) => this.isFullscreen = isFullscreen;

    public void Resize(int width, int height)
    {
        if (width > 0 && height > 0) size = (width, height);
    }
}
