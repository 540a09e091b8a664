using System.Runtime.InteropServices;

namespace Urbs.Desktop;

/// <summary>
/// Finds out, before the window is opened, whether there is a display to open it on: the window
/// library crashes the process when there is none. On Linux and the BSDs it speaks X11 only (on a
/// Wayland desktop through its X server), so DISPLAY must name a display that answers.
/// </summary>
public static partial class DisplayCheck
{
    public const string NoDisplayMessage = "urbs: no display found; use --headless to run without a window";

    private const string X11Library = "libX11.so.6";

    public static bool IsDisplayAvailable() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || IsX11DisplayAvailable(Environment.GetEnvironmentVariable, CanOpenX11Display);

    /// <summary>The X11 rule with its outside world passed in: DISPLAY is set and the display opens.</summary>
    public static bool IsX11DisplayAvailable(Func<string, string?> environment, Func<bool> canOpenDisplay) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) && canOpenDisplay();

    private static bool CanOpenX11Display()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library the window library cannot open a window either.
            return false;
        }
    }

    [LibraryImport(X11Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}
