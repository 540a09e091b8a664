using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The texts the player reads, in the language chosen now. Each language's table is read once from
/// the game's own files (built into the game, so a release carries them) and kept; a key a table
/// lacks shows the English text, and the game's own name for the key when even that is missing, so
/// nothing ever reads blank. What the game sends elsewhere (analytics ids, preference keys, object
/// names) never comes from here. Process-wide: <see cref="Reset"/> goes back to English.
/// </summary>
public static class Texts
{
    public const string ResourcePrefix = "Urbs.Game.languages.";
    public const string FileExtension = ".lang";

    private static readonly LanguageTable?[] tables = new LanguageTable?[LanguageCodes.all.Count];
    private static readonly object tableLock = new();

    /// <summary>The language texts are shown in.</summary>
    public static Language language { get; private set; } = Language.English;

    /// <summary>
    /// Counts the changes of language, so a label can tell its text is out of date. It only ever grows,
    /// through <see cref="Reset"/> too, so a text written before a reset never looks current after it.
    /// </summary>
    public static int version { get; private set; }

    /// <summary>Switches to language; labels follow when <see cref="LocalizedText.ApplyAll"/> runs or they are next shown.</summary>
    public static void Use(Language chosen)
    {
        if (!Enum.IsDefined(chosen) || chosen == language) return;
        language = chosen;
        version++;
    }

    /// <summary>The text under id in the current language.</summary>
    public static string Get(TextId id) => Get(language, id);

    public static string Get(Language inLanguage, TextId id) =>
        Table(inLanguage)[id] ?? Table(Language.English)[id] ?? id.ToString();

    /// <summary>The text under id with <c>{0}</c> and <c>{1}</c> replaced by the arguments (a missing argument leaves nothing).</summary>
    public static string Format(TextId id, string? first, string? second = null)
    {
        var text = Get(id);
        if (text.Contains("{0}", StringComparison.Ordinal)) text = text.Replace("{0}", first ?? "", StringComparison.Ordinal);
        if (text.Contains("{1}", StringComparison.Ordinal)) text = text.Replace("{1}", second ?? "", StringComparison.Ordinal);
        return text;
    }

    /// <summary>A language's table, read the first time it is asked for.</summary>
    public static LanguageTable Table(Language inLanguage)
    {
        int index = Math.Clamp((int)inLanguage, 0, tables.Length - 1);
        lock (tableLock)
        {
            return tables[index] ??= Read(LanguageCodes.all[index]);
        }
    }

    /// <summary>Back to English, as a newly started process has it; the tables read so far are kept (they never change).</summary>
    public static void Reset() => Use(Language.English);

    private static LanguageTable Read(Language inLanguage)
    {
        var fileName = LanguageCodes.Code(inLanguage) + FileExtension;
        using var stream = typeof(Texts).Assembly.GetManifestResourceStream(ResourcePrefix + fileName);
        if (stream == null)
        {
            LogLine($"Language table {fileName} is missing from the game; its texts show in English");
            return new LanguageTable(fileName, "");
        }
        using var reader = new StreamReader(stream);
        var table = new LanguageTable(fileName, reader.ReadToEnd());
        foreach (var error in table.errors) LogLine("Language table " + error);
        if (table.missing.Count > 0)
            LogLine($"Language table {fileName} has no text for {string.Join(", ", table.missing)}; they show in English");
        return table;
    }

    private static void LogLine(string line)
    {
        if (Runtime.hasCurrent) Runtime.current.Log(line);
    }
}
