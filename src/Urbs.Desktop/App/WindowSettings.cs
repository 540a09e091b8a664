using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// How the window opens: its size and position as they were when it last closed, full screen or
/// not, and 4× multisampling (off unless "WindowMsaa" is 1: on software rendering it costs more
/// than half the frame). Kept in the preferences under our own keys; every remembered value is
/// checked here, and one out of range falls back on its own, with a line in the log.
/// </summary>
/// <param name="position">The window's top left on the desktop; null lets the window centre itself.</param>
public sealed record WindowSettings(WindowSize size, (int x, int y)? position, bool isFullscreen, bool isMsaa)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullscreenKey = "WindowFullscreen";
    public const string MsaaKey = "WindowMsaa";

    /// <summary>Far beyond any desktop of monitors side by side; a remembered position must also lie on one of them.</summary>
    public const int PositionLimit = 100_000;

    /// <summary>How much of the window, each way, must lie on a monitor for its remembered place to be kept.</summary>
    public const int VisibleEnough = 64;

    public static readonly WindowSize defaultSize = new(1280, 720);

    /// <param name="requestedSize">The size asked for on the command line: it wins over the remembered one.</param>
    public static WindowSettings Read(PreferenceStore preferences, Action<string> log, WindowSize? requestedSize = null)
    {
        int width = ReadInt(preferences, log, WidthKey, WindowSize.smallest.width, WindowSize.largest.width) ?? defaultSize.width;
        int height = ReadInt(preferences, log, HeightKey, WindowSize.smallest.height, WindowSize.largest.height) ?? defaultSize.height;
        int? x = ReadInt(preferences, log, XKey, -PositionLimit, PositionLimit);
        int? y = ReadInt(preferences, log, YKey, -PositionLimit, PositionLimit);
        bool isFullscreen = ReadInt(preferences, log, FullscreenKey, 0, 1) == 1;
        bool isMsaa = ReadInt(preferences, log, MsaaKey, 0, 1) == 1;
        var position = x is int px && y is int py ? (px, py) : ((int, int)?)null;
        return new WindowSettings(requestedSize ?? new WindowSize(width, height), position, isFullscreen, isMsaa);
    }

    /// <summary>Keeps the window's size, place and full-screen state for the next run (the multisampling setting is the player's own).</summary>
    public void Remember(PreferenceStore preferences)
    {
        preferences.SetInt(WidthKey, size.width);
        preferences.SetInt(HeightKey, size.height);
        if (position is var (x, y))
        {
            preferences.SetInt(XKey, x);
            preferences.SetInt(YKey, y);
        }
        preferences.SetInt(FullscreenKey, isFullscreen ? 1 : 0);
    }

    /// <summary>
    /// Whether a window at that place shows enough of itself (<see cref="VisibleEnough"/> pixels each
    /// way, or all of a smaller window) on one of the monitors to be found and dragged.
    /// </summary>
    public static bool IsOnAMonitor((int x, int y, int width, int height) window, IEnumerable<(int x, int y, int width, int height)> monitors)
    {
        foreach (var monitor in monitors)
        {
            int overlapWidth = Math.Min(window.x + window.width, monitor.x + monitor.width) - Math.Max(window.x, monitor.x);
            int overlapHeight = Math.Min(window.y + window.height, monitor.y + monitor.height) - Math.Max(window.y, monitor.y);
            if (overlapWidth >= Math.Min(VisibleEnough, window.width) && overlapHeight >= Math.Min(VisibleEnough, window.height)) return true;
        }
        return false;
    }

    /// <summary>A whole number in the range, or null when missing or unusable (logged).</summary>
    private static int? ReadInt(PreferenceStore preferences, Action<string> log, string key, int min, int max)
    {
        if (!preferences.HasKey(key)) return null;
        // A value of another kind reads as the sentinel, which no range holds.
        int value = preferences.GetInt(key, int.MinValue);
        if (value >= min && value <= max) return value;
        log($"Preference {key} is not a whole number from {min} to {max}; using the default");
        return null;
    }
}
