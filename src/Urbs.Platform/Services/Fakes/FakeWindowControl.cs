namespace Urbs.Platform;

/// <summary>A window for tests: it takes every size asked for and remembers the latest state.</summary>
public sealed class FakeWindowControl : IWindowControl
{
    public bool canChange { get; set; } = true;

    public bool isFullscreen { get; private set; }

    public (int width, int height) size { get; private set; } = (1280, 720);

    public void SetFullscreen(bool isFullscreen) => this.isFullscreen = isFullscreen;

    public void Resize(int width, int height) => size = (width, height);
}
