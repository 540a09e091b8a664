namespace Urbs.Platform;

/// <summary>
/// The game's own folder for persistent files (preferences, the save, service logs). The folder is
/// created by whoever writes first, never just by naming it. Files are named relative to it and may
/// not escape it.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "urbs";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        this.path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
    }

    /// <summary>Absolute path of the folder.</summary>
    public string path { get; }

    /// <summary>The per-user default: <c>$XDG_DATA_HOME/urbs</c>, else <c>~/.local/share/urbs</c>; <c>%LOCALAPPDATA%\urbs</c> on Windows.</summary>
    public static DataFolder Default() =>
        new(DefaultPath(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable, Environment.GetFolderPath));

    /// <summary>The default folder's path for the given platform and environment.</summary>
    internal static string DefaultPath(bool isWindows, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder)
    {
        if (isWindows) return Path.Combine(specialFolder(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        // The base-directory convention ignores a relative XDG_DATA_HOME.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome)) return Path.Combine(dataHome, AppFolderName);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = specialFolder(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Full path of a file inside the folder. Throws <see cref="ArgumentException"/> for a name that
    /// is empty, rooted, holds a ".." part or otherwise resolves outside the folder.
    /// </summary>
    public string PathOf(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (Path.IsPathRooted(fileName) || fileName.Split('/', '\\').Contains(".."))
            throw new ArgumentException($"'{fileName}' would lie outside the data folder", nameof(fileName));
        var full = Path.GetFullPath(Path.Combine(path, fileName));
        var prefix = Path.EndsInDirectorySeparator(path) ? path : path + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal) || full.Length == prefix.Length)
            throw new ArgumentException($"'{fileName}' does not name a file inside the data folder", nameof(fileName));
        return full;
    }

    /// <summary>Creates the folder if it does not exist yet; returns its path.</summary>
    public string EnsureExists()
    {
        Directory.CreateDirectory(path);
        return path;
    }

    public override string ToString() => path;
}
