using System.Runtime.InteropServices;

namespace Urbs.Desktop;

/// <summary>
/// The locale the player's system runs in ("it_IT.UTF-8", "it-IT"), for the game's language when the
/// player chose none. On Linux the environment says it, as the C library reads it: the LANGUAGE list
/// first (unless the locale is the plain "C" one), then LC_ALL, LC_MESSAGES and LANG. On Windows the
/// user's locale name is asked for.
/// </summary>
public static partial class SystemLocale
{
    public static string? Name() =>
        OperatingSystem.IsWindows() ? WindowsLocale() : FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The locale named by these environment variables, or null when they name none.</summary>
    public static string? FromEnvironment(Func<string, string?> variable)
    {
        string? locale = null;
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            locale = value.Trim();
            break;
        }
        bool isPlain = locale is null or "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);
        var preferred = variable("LANGUAGE");
        if (!isPlain && !string.IsNullOrWhiteSpace(preferred))
        {
            var first = preferred.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (first != null) return first;
        }
        return isPlain ? null : locale;
    }

    private static unsafe string? WindowsLocale()
    {
        const int maxLength = 85;
        char* buffer = stackalloc char[maxLength];
        int length = GetUserDefaultLocaleName(buffer, maxLength);
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserDefaultLocaleName(char* localeName, int length);
}
