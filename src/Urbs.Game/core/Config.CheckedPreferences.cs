using Urbs.Platform;

namespace Urbs.Game;

public static partial class Config
{
    /// <summary>
    /// The integer under key when it lies in min..max. A value of another kind or out of range is
    /// logged and removed, so the key reads as missing, with its default, from then on (and is
    /// logged once).
    /// </summary>
    public static bool TryReadInt(string key, int min, int max, out int value)
    {
        var store = prefs;
        if (!store.HasKey(key))
        {
            value = 0;
            return false;
        }
        bool isInt = store.TryGetInt(key, out value);
        if (isInt && value >= min && value <= max) return true;
        Runtime.current.Log(isInt
            ? $"Preference {key} holds {value}, outside {min}..{max}; it falls back to its default"
            : $"Preference {key} is not a whole number; it falls back to its default");
        store.DeleteKey(key);
        value = 0;
        return false;
    }

    /// <summary>The integer under key within min..max, or fallback when it is missing or unusable (logged).</summary>
    public static int ReadInt(string key, int min, int max, int fallback) =>
        TryReadInt(key, min, max, out int value) ? value : fallback;

}
