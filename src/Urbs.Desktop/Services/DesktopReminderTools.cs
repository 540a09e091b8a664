namespace Urbs.Desktop;

/// <summary>
/// The programs through which a reminder is really shown at its time: the user's service manager
/// sets a timer (<see cref="systemdRun"/>, and <see cref="systemctl"/> to take it back), and when it
/// goes off, <see cref="shower"/> hands the message to the desktop's notification service over the
/// session bus (notify-send, or gdbus when that is all there is).
/// </summary>
public sealed record DesktopReminderTools(string systemdRun, string systemctl, string shower, bool isNotifySend)
{
    private const int PathLengthLimit = 4096;

    /// <summary>
    /// Looks for a running user service manager, a session bus and the programs on the PATH; null,
    /// with what is missing, when the desktop cannot show a reminder. Only looks at the environment
    /// and the file system (quick, at start-up): it runs nothing.
    /// </summary>
    public static DesktopReminderTools? Find(Func<string, string?> environment, Func<string, bool> isFile, out string missing)
    {
        var runtimeDir = AbsolutePath(environment("XDG_RUNTIME_DIR"));
        var lacks = new List<string>();
        bool hasManager = runtimeDir != null && isFile(Path.Combine(runtimeDir, "systemd", "private"));
        bool hasBus = !string.IsNullOrWhiteSpace(environment("DBUS_SESSION_BUS_ADDRESS"))
            || (runtimeDir != null && isFile(Path.Combine(runtimeDir, "bus")));
        var folders = SearchFolders(environment("PATH"));
        var systemdRun = OnPath(folders, "systemd-run", isFile);
        var systemctl = OnPath(folders, "systemctl", isFile);
        var notifySend = OnPath(folders, "notify-send", isFile);
        var shower = notifySend ?? OnPath(folders, "gdbus", isFile);
        if (!hasManager) lacks.Add("no user service manager");
        if (systemdRun == null || systemctl == null) lacks.Add("no systemd-run and systemctl");
        if (!hasBus) lacks.Add("no session bus");
        if (shower == null) lacks.Add("no notify-send or gdbus");
        missing = string.Join(", ", lacks);
        if (lacks.Count > 0) return null;
        return new DesktopReminderTools(systemdRun!, systemctl!, shower!, notifySend != null);
    }

    private static string? AbsolutePath(string? value) =>
        value != null && value.Length < PathLengthLimit && Path.IsPathFullyQualified(value) && value.IndexOf('\0') < 0 ? value : null;

    private static List<string> SearchFolders(string? path)
    {
        var folders = new List<string>();
        if (path == null || path.Length > PathLengthLimit * 8) return folders;
        foreach (var entry in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (AbsolutePath(entry) is string folder) folders.Add(folder);
        return folders;
    }

    private static string? OnPath(List<string> folders, string program, Func<string, bool> isFile)
    {
        foreach (var folder in folders)
        {
            var candidate = Path.Combine(folder, program);
            if (isFile(candidate)) return candidate;
        }
        return null;
    }
}
