namespace Urbs.Game;

/// <summary>The two-letter codes the languages go by, in the preferences and in a system locale ("it_IT.UTF-8").</summary>
public static class LanguageCodes
{
    /// <summary>Every language in the order the settings step through them.</summary>
    public static readonly IReadOnlyList<Language> all = [Language.English, Language.Italian];

    public static string Code(Language language) => language switch
    {
        Language.Italian => "it",
        _ => "en",
    };

    /// <summary>The language of a code or locale name ("it", "it-IT", "it_IT.UTF-8"); false for one the game has no table for.</summary>
    public static bool TryParse(string? code, out Language language)
    {
        language = Language.English;
        if (string.IsNullOrEmpty(code) || code.Length < 2) return false;
        if (code.Length > 2 && code[2] is not ('_' or '-' or '.' or '@')) return false;
        var prefix = code.AsSpan(0, 2);
        foreach (var candidate in all)
        {
            if (!prefix.Equals(Code(candidate), StringComparison.OrdinalIgnoreCase)) continue;
            language = candidate;
            return true;
        }
        return false;
    }

    /// <summary>The language after this one, wrapping round to the first.</summary>
    public static Language Next(Language language)
    {
        int index = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i] == language) index = i;
        return all[(index + 1) % all.Count];
    }
}
