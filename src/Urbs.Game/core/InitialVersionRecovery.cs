using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The version an installation began with names its save file, so losing it would orphan the save.
/// When the preference holding it is missing or unusable, the save files in the data folder tell it
/// again: of the readable "GameData-&lt;version&gt;.dat" files (or their backups), the one with the most
/// progress (level, then unlocked grounds; ties to the newest file) names the version.
/// </summary>
public static class InitialVersionRecovery
{
    /// <summary>Longer versions are no version of ours (and would make the save's file name too long).</summary>
    public const int MaxVersionLength = 64;

    private const string Prefix = "GameData-";
    private const string Suffix = ".dat";
    private const string BackupSuffix = ".dat.bak";

    public static bool IsUsable(string? version) =>
        !string.IsNullOrWhiteSpace(version) && version.Length <= MaxVersionLength;

    /// <summary>The version of the save with the most progress in the folder, or null when none reads.</summary>
    public static string? FromSaves(string folder, Action<string> log)
    {
        string? best = null;
        (int level, int grounds, DateTime written) bestProgress = default;
        foreach (var (path, version) in SaveFiles(folder))
        {
            var progress = ProgressOf(path);
            if (progress == null) continue;
            if (best != null && Compare(progress.Value, bestProgress) <= 0) continue;
            best = version;
            bestProgress = progress.Value;
        }
        if (best != null) log($"The installation's first version was missing; the save {Prefix}{best}{Suffix} has the most progress, so it is {best}");
        return best;
    }

    private static int Compare((int level, int grounds, DateTime written) a, (int level, int grounds, DateTime written) b)
    {
        if (a.level != b.level) return a.level.CompareTo(b.level);
        if (a.grounds != b.grounds) return a.grounds.CompareTo(b.grounds);
        return a.written.CompareTo(b.written);
    }

    /// <summary>Saves and backups with the version their name carries, in name order so that equal files choose alike.</summary>
    private static IEnumerable<(string path, string version)> SaveFiles(string folder)
    {
        string[] names;
        try
        {
            if (!Directory.Exists(folder)) yield break;
            names = Directory.GetFiles(folder, Prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        Array.Sort(names, StringComparer.Ordinal);
        foreach (var path in names)
        {
            var name = Path.GetFileName(path);
            string? version = name.EndsWith(Suffix, StringComparison.Ordinal) ? name[Prefix.Length..^Suffix.Length]
                : name.EndsWith(BackupSuffix, StringComparison.Ordinal) ? name[Prefix.Length..^BackupSuffix.Length]
                : null;
            if (IsUsable(version)) yield return (path, version!);
        }
    }

    private static (int level, int grounds, DateTime written)? ProgressOf(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > SaveLimits.MaxFileLength) return null;
            using var stream = info.OpenRead();
            var data = SaveFile.Read(stream);
            int grounds = 0;
            foreach (var section in data.sections.Values)
            {
                if (section?.grounds == null) continue;
                foreach (var ground in section.grounds.Values)
                    if (ground?.state == ItemState.Unlocked) grounds++;
            }
            return (data.level, grounds, info.LastWriteTimeUtc);
        }
        catch (Exception e) when (e is SaveFileException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A file that does not read is simply no witness.
            return null;
        }
    }
}
