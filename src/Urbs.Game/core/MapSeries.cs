using System.Globalization;

namespace Urbs.Game;

/// <summary>
/// The numbered map scenes an installation plays: "Map-01" … "Map-20" for installations that began
/// before 1.2.0, "Map-21" … "Map-99" for later ones, whose stored map number n means scene n + 20.
/// A stored number that names no existing map of the series falls back to the highest existing map
/// of the series at or below it, or to the series' first map when it lies below the series.
/// </summary>
public static class MapSeries
{
    public const int OldFirst = 1, OldLast = 20, NewFirst = 21, NewLast = 99;

    /// <summary>Stored map numbers count from 1 within the series.</summary>
    public const int NewSeriesOffset = NewFirst - 1;

    public static string SceneName(int number) => "Map-" + number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The scene to play for a stored map number; problem says why another was chosen, else null.</summary>
    public static string Choose(int storedNumber, bool isNewSeries, Func<string, bool> exists, out string? problem)
    {
        int first = isNewSeries ? NewFirst : OldFirst, last = isNewSeries ? NewLast : OldLast;
        long wanted = storedNumber + (long)(isNewSeries ? NewSeriesOffset : 0);
        problem = null;
        if (wanted >= first && wanted <= last && exists(SceneName((int)wanted))) return SceneName((int)wanted);
        problem = $"map number {storedNumber} names no map of the series {SceneName(first)}…{SceneName(last)}";
        if (wanted >= first)
            for (long n = Math.Min(wanted, last); n >= first; n--)
                if (exists(SceneName((int)n))) return SceneName((int)n);
        for (int n = first; n <= last; n++)
            if (exists(SceneName(n))) return SceneName(n);
        return SceneName(first);
    }

    /// <summary>The scene after this one in its series ("Map-21" → "Map-22"), or null at the series' end or for a name of neither series.</summary>
    public static string? NextSceneName(string? sceneName, bool isNewSeries)
    {
        if (StoredNumberOf(sceneName, isNewSeries) is not { } stored) return null;
        int scene = stored + (isNewSeries ? NewSeriesOffset : 0);
        return scene < (isNewSeries ? NewLast : OldLast) ? SceneName(scene + 1) : null;
    }

    /// <summary>The scene after this one in whichever series it belongs to ("Map-05" → "Map-06"); null after Map-20 and Map-99.</summary>
    public static string? NextInItsSeries(string sceneName) =>
        NextSceneName(sceneName, isNewSeries: StoredNumberOf(sceneName, isNewSeries: true) != null);

    /// <summary>How many maps of the series come before this one, each finished by sailing on from it (Map-23 → 2); 0 for a name of neither series.</summary>
    public static int MapsFinished(string? sceneName, bool isNewSeries) => StoredNumberOf(sceneName, isNewSeries) is { } n ? n - 1 : 0;

    /// <summary>The stored map number of a scene of the series ("Map-22" → 2 in the new series), or null for any other name.</summary>
    public static int? StoredNumberOf(string? sceneName, bool isNewSeries)
    {
        if (sceneName == null || !sceneName.StartsWith("Map-", StringComparison.Ordinal)) return null;
        if (!int.TryParse(sceneName.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int number)) return null;
        int first = isNewSeries ? NewFirst : OldFirst, last = isNewSeries ? NewLast : OldLast;
        if (number < first || number > last) return null;
        return isNewSeries ? number - NewSeriesOffset : number;
    }
}
