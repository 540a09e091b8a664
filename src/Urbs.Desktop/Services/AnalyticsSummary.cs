using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// What a data folder says about play: the analytics events its kept logs hold, grouped by id, the
/// app activations, and the play time and install age the game keeps in its preferences. Values
/// from the preferences are checked: one the game could not have written is named, not shown.
/// </summary>
public sealed class AnalyticsSummary
{
    public const int MaxInstallAgeBucket = 4;

    private AnalyticsSummary(string folder) => this.folder = folder;

    public string folder { get; }

    public AnalyticsIdTree ids { get; } = new();

    public AnalyticsLogSet events { get; private set; } = new();

    public AnalyticsLogSet activations { get; private set; } = new();

    /// <summary>Total play time in seconds, if kept and sound.</summary>
    public int? playtimeSeconds { get; private set; }

    /// <summary>The last play-time minute reported, if kept and sound.</summary>
    public int? playtimeMinutes { get; private set; }

    /// <summary>The last install-age bucket reported (1–4), if kept and sound.</summary>
    public int? installAgeBucket { get; private set; }

    /// <summary>The game clock's seconds at the first start, if kept and sound.</summary>
    public int? installTime { get; private set; }

    /// <summary>The highest "Playtime:N" minute the log holds.</summary>
    public int? loggedPlaytimeMinute { get; private set; }

    /// <summary>The newest "InstallTime:N" bucket the log holds.</summary>
    public int? loggedInstallAgeBucket { get; private set; }

    /// <summary>Whether the preference file was there, and what could not be used in it.</summary>
    public bool hasPreferences { get; private set; }

    public List<string> preferenceProblems { get; } = new();

    public static AnalyticsSummary Collect(string folder)
    {
        var summary = new AnalyticsSummary(folder);
        summary.events = AnalyticsLogSet.Read(folder, DesktopAnalytics.FileName, summary.NoteEvent);
        summary.activations = AnalyticsLogSet.Read(folder, DesktopSocial.FileName, _ => { });
        summary.ReadPreferences(PreferenceSnapshot.Read(Path.Combine(folder, PreferenceStore.FileName)));
        return summary;
    }

    private void NoteEvent(AnalyticsLogLine line)
    {
        ids.Add(line.id);
        if (TryNumberAfter(line.id, "Playtime:", 0, int.MaxValue, out int minute) && (loggedPlaytimeMinute ?? -1) < minute)
            loggedPlaytimeMinute = minute;
        if (TryNumberAfter(line.id, "InstallTime:", 1, MaxInstallAgeBucket, out int bucket)) loggedInstallAgeBucket = bucket;
    }

    private static bool TryNumberAfter(string id, string prefix, int min, int max, out int number)
    {
        number = 0;
        return id.StartsWith(prefix, StringComparison.Ordinal)
            && int.TryParse(id.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out number)
            && number >= min && number <= max;
    }

    private void ReadPreferences(PreferenceSnapshot prefs)
    {
        hasPreferences = prefs.exists;
        preferenceProblems.AddRange(prefs.problems);
        playtimeSeconds = Checked(prefs, Config.PlaytimeKey, 0, int.MaxValue);
        playtimeMinutes = Checked(prefs, Config.PlaytimeMinutesKey, 0, int.MaxValue);
        installAgeBucket = Checked(prefs, Config.TimePassIndexKey, 1, MaxInstallAgeBucket);
        installTime = Checked(prefs, Config.InstallTimeKey, 0, int.MaxValue);
    }

    private int? Checked(PreferenceSnapshot prefs, string key, int min, int max)
    {
        if (!prefs.HasKey(key)) return null;
        if (!prefs.TryGetInt(key, out int value))
        {
            preferenceProblems.Add($"\"{key}\" is not a whole number");
            return null;
        }
        if (value >= min && value <= max) return value;
        preferenceProblems.Add($"\"{key}\" holds {value}, outside {min}..{max}");
        return null;
    }
}
