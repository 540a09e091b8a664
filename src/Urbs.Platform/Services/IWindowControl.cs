namespace Urbs.Platform;

/// <summary>
/// The window the game is shown in, as far as the player may change it from the game: full screen or
/// not, and its size in pixels. Where there is no window (headless), <see cref="canChange"/> is false
/// and the game offers neither.
/// </summary>
public interface IWindowControl
{
    bool canChange { get; }

    bool isFullscreen { get; }

    /// <summary>The windowed size in pixels (kept while full screen).</summary>
    (int width, int height) size { get; }

    void SetFullscreen(bool isFullscreen);

    /// <summary>Asks for a windowed size; one the window cannot take is refused (logged) and nothing changes.</summary>
    void Resize(int width, int height);
}
