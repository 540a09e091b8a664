namespace Urbs.Platform;

/// <summary>No window to change (headless): the window settings are not offered, and requests do nothing.</summary>
public sealed class NoWindowControl : IWindowControl
{
    public bool canChange => false;

    public bool isFullscreen => false;

    public (int width, int height) size => (1920, 1080);

    public void SetFullscreen(bool isFullscreen) { }

    public void Resize(int width, int height) { }
}
