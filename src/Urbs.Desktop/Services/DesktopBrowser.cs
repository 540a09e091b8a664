using System.ComponentModel;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Opens web addresses in the user's browser through the system's opener (xdg-open; open on
/// macOS; explorer on Windows). The address goes to the opener as one argument, never through a
/// shell, and only http and https addresses are accepted.
/// </summary>
public sealed class DesktopBrowser : IBrowser
{
    private readonly Action<string> log;

    public DesktopBrowser(Action<string> log) => this.log = log;

    public bool Open(string url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            log($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        var start = new ProcessStartInfo(OpenerName()) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var opener = Process.Start(start);
            return opener != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log($"Could not open {address.AbsoluteUri} with {start.FileName} ({e.Message})");
            return false;
        }
    }

    internal static bool TryParseWebAddress(string? url, [NotNullWhen(true)] out Uri? address)
    {
        address = Uri.TryCreate(url, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(parsed.Host) ? parsed : null;
        return address != null;
    }

    private static string OpenerName() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
}
