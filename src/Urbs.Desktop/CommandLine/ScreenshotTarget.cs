namespace Urbs.Desktop;

/// <summary>Checks a screenshot path before any frame runs, so a typo fails fast with one clear line.</summary>
public static class ScreenshotTarget
{
    /// <summary>Null when the path can take a PNG; otherwise the reason it cannot.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the screenshot path is empty";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file path";
        }
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
            return $"'{path}' must end in .png";
        if (Directory.Exists(full)) return $"'{path}' is a folder";
        var folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder)) return $"the folder of '{path}' does not exist";
        return null;
    }
}
