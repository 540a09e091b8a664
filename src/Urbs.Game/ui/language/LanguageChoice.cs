using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Which language the game starts in: the one the player chose in the settings (kept under
/// "Language"), else the system's when the game has a table for it, else English. A kept value the
/// game does not know is logged and removed, so the system's language applies again.
/// </summary>
public static class LanguageChoice
{
    public const string PreferenceKey = "Language";

    public static Language Choose(PreferenceStore preferences, string? systemLocale, Action<string> log)
    {
        if (preferences.HasKey(PreferenceKey))
        {
            var kept = preferences.GetString(PreferenceKey);
            if (LanguageCodes.TryParse(kept, out var chosen) && kept.Length == 2) return chosen;
            log($"Preference {PreferenceKey} holds \"{Shortened(kept)}\", no language of the game; the system's language applies");
            preferences.DeleteKey(PreferenceKey);
        }
        return LanguageCodes.TryParse(systemLocale, out var system) ? system : Language.English;
    }

    /// <summary>Switches to language now and keeps it as the player's choice.</summary>
    public static void Keep(PreferenceStore preferences, Language language)
    {
        Texts.Use(language);
        preferences.SetString(PreferenceKey, LanguageCodes.Code(language));
    }

    private static string Shortened(string value) => value.Length <= 16 ? value : value[..16] + "…";
}
