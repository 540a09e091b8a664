/*
 * Checks each language's text table against the TextId keys, the English table and the characters
 * loaded for the UI font. The property languages yields one case per entry of LanguageCodes.all,
 * so a language added there is tested with no change here. The argument and font tests gather
 * their offending entries before asserting, so one failure lists them together.
 */
using System.Text.RegularExpressions;
using Urbs.Desktop;
using Urbs.Game;

namespace Urbs.Tests.Desktop;

/// <summary>Every language's table, as built into the game: complete, clean, with English's arguments, and drawable by the UI font.</summary>
public sealed partial class DesktopLanguageTableTests
{
    public static TheoryData<Language> languages() => new(LanguageCodes.all);

    [Theory]
    [MemberData(nameof(languages))]
    public void The_table_has_a_text_for_every_key_and_no_line_it_could_not_use(Language language)
    {
        var table = Texts.Table(language);
        Assert.Empty(table.errors);
        Assert.Empty(table.missing);
        // Looks up each key as well, because a text of nothing but spaces would show the player an
        // empty label.
        var blank = Enum.GetValues<TextId>().Where(id => string.IsNullOrWhiteSpace(table[id])).ToList();
        Assert.Empty(blank);
    }

    [Theory]
    [MemberData(nameof(languages))]
    public void Each_text_takes_the_same_arguments_as_the_english_one(Language language)
    {
        var table = Texts.Table(language);
        var english = Texts.Table(Language.English);
        // Compares the set of marks, not their order or number: "{1} of {0}, {0}" and "{0}/{1}"
        // both reduce to "{0}{1}", so a translation may reorder or repeat arguments but not drop
        // or add one.
        var differing = Enum.GetValues<TextId>()
            .Where(id => Arguments(table[id]) != Arguments(english[id]))
            .Select(id => $"{id}: \"{table[id]}\" takes {Arguments(table[id])}, English \"{english[id]}\" takes {Arguments(english[id])}")
            .ToList();
        Assert.True(differing.Count == 0, string.Join("\n", differing));
    }

    [Theory]
    [MemberData(nameof(languages))]
    public void Every_character_of_the_table_is_one_the_ui_font_draws(Language language)
    {
        var table = Texts.Table(language);
        var undrawable = new List<string>();
        foreach (var id in Enum.GetValues<TextId>())
        {
            // Walks code points, not chars, because a character outside the basic plane takes two
            // chars but is one entry in the font. A null text counts as empty here, and a line
            // break needs no glyph.
            foreach (var rune in (table[id] ?? "").EnumerateRunes())
                if (rune.Value != '\n' && !TextPainter.fontCodepoints.Contains(rune.Value))
                    undrawable.Add($"{id}: '{rune}' (U+{rune.Value:X4})");
        }
        Assert.True(undrawable.Count == 0, string.Join("\n", undrawable));
    }

    [Fact]
    public void The_ui_font_is_loaded_with_the_italian_accented_letters()
    {
        // Each of these letters is a single UTF-16 unit, so a char can be looked up directly as a
        // code point.
        var missing = "àèéìòùÀÈÉÌÒÙ".Where(letter => !TextPainter.fontCodepoints.Contains(letter));
        Assert.Empty(missing);
    }

    /// <summary>The argument marks a text uses, in order of their numbers, each once: "{0}{1}".</summary>
    private static string Arguments(string? text) =>
        string.Concat(ArgumentMark().Matches(text ?? "").Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex ArgumentMark();
}
