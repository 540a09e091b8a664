/*
 * Checks how a language table is parsed, how locale strings map to a language, and how the
 * starting language is picked from a kept preference or the system locale. The table and code
 * tests work on strings in memory. The choice tests go through a preference store in a temporary
 * folder, with a list collecting what the store and the chooser log. xUnit builds a new instance
 * for each test case, so folder and list start empty every time; the language held by Texts is
 * static and has to be reset by the test that changes it.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Reading a language table, the codes languages go by, and which language the game starts in.</summary>
public sealed class LanguageTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-language-").FullName;
    /// <summary>
    /// Passed as the log callback to both the store and Choose, so an empty list means that neither
    /// of them complained.
    /// </summary>
    private readonly List<string> logged = new();

    /// <summary>
    /// Deletes recursively because a store may have written its file into the folder by then.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_line_the_table_cannot_use_is_reported_by_file_and_line_and_skipped()
    {
        // Comments and blank lines still count towards line numbers: "Okay" is the fourth line, so
        // its error says 4. The keys "3", "+4" and "Free, Select" are forms that Enum.TryParse
        // accepts, so the table has to match keys by name more strictly than that.
        var table = new LanguageTable("xx.lang", string.Join("\r\n",
            "# a comment",
            "Ok = Va bene",
            "",
            "Okay = Va bene",
            "Ok = Certo",
            "Free gratis",
            "3 = tre",
            "+4 = quattro",
            "Free, Select = due chiavi",
            "  Select   =   SCEGLI  "));

        Assert.Equal(
            ["xx.lang:4: unknown key \"Okay\"", "xx.lang:5: \"Ok\" is given twice", "xx.lang:6: expected \"Key = text\"", "xx.lang:7: unknown key \"3\"",
                "xx.lang:8: unknown key \"+4\"", "xx.lang:9: unknown key \"Free, Select\""],
            table.errors);
        // The second "Ok" is reported and dropped, so the first text stays.
        Assert.Equal("Va bene", table[TextId.Ok]);
        Assert.Equal("SCEGLI", table[TextId.Select]);
        // "Free gratis" has no '=', so the key gets no text: it reads as null and is listed as
        // missing.
        Assert.Null(table[TextId.Free]);
        Assert.Contains(TextId.Free, table.missing);
        Assert.DoesNotContain(TextId.Ok, table.missing);
    }

    [Theory]
    [InlineData(@"Two\nlines", "Two\nlines")]
    [InlineData(@"a\\nb", @"a\nb")]             // an escaped backslash, then a plain n
    [InlineData(@"C:\temp\", @"C:\temp\")]      // any other backslash stays as written
    [InlineData("<color=#FFD24A>{0}</color> = s", "<color=#FFD24A>{0}</color> = s")]   // only the first '=' ends the key
    public void A_text_has_its_line_breaks_unescaped_and_everything_else_as_written(string written, string read)
    {
        // Escapes have to be read from left to right. In a\\nb the two backslashes pair up first
        // and leave a plain n; replacing \n throughout the text would find a match at the second
        // backslash and wrongly break the line.
        Assert.Equal(read, new LanguageTable("xx.lang", "Ok = " + written)[TextId.Ok]);
    }

    [Theory]
    [InlineData("it", true, Language.Italian)]
    [InlineData("IT", true, Language.Italian)]
    [InlineData("it_IT.UTF-8", true, Language.Italian)]
    [InlineData("it-IT", true, Language.Italian)]
    [InlineData("it@euro", true, Language.Italian)]
    [InlineData("en_GB", true, Language.English)]
    [InlineData("de_DE", false, Language.English)]
    [InlineData("C", false, Language.English)]
    [InlineData("", false, Language.English)]
    [InlineData(null, false, Language.English)]
    [InlineData("i", false, Language.English)]
    [InlineData("item", false, Language.English)]
    public void A_code_or_locale_names_a_language_only_by_its_first_two_letters_standing_alone(string? code, bool isKnown, Language language)
    {
        // The out value is checked on failure too: an unknown code must leave English, so a caller
        // that ignores the result still has a usable language.
        Assert.Equal(isKnown, LanguageCodes.TryParse(code, out var parsed));
        Assert.Equal(language, parsed);
    }

    [Fact]
    public void The_languages_step_round_in_the_settings_order()
    {
        Assert.Equal(Language.Italian, LanguageCodes.Next(Language.English));
        Assert.Equal(Language.English, LanguageCodes.Next(Language.Italian));
        // Round trip: the code written for a language must parse back to that same language,
        // otherwise a kept choice would be lost at the next start.
        Assert.All(LanguageCodes.all, language => Assert.True(LanguageCodes.TryParse(LanguageCodes.Code(language), out var back) && back == language));
    }

    [Theory]
    [InlineData(null, "it_IT.UTF-8", Language.Italian)]   // no choice kept: the system's language
    [InlineData(null, "de_DE.UTF-8", Language.English)]   // a system language without a table: English
    [InlineData(null, null, Language.English)]
    [InlineData("it", "en_US.UTF-8", Language.Italian)]   // the player's choice wins over the system
    [InlineData("en", "it_IT.UTF-8", Language.English)]
    public void The_kept_choice_wins_then_the_system_language_then_english(string? kept, string? system, Language expected)
    {
        var preferences = Preferences();
        // Null leaves the key unset, which differs from storing a value that cannot be used.
        if (kept != null) preferences.SetString(LanguageChoice.PreferenceKey, kept);
        Assert.Equal(expected, LanguageChoice.Choose(preferences, system, logged.Add));
        // Falling back from de_DE to English is a normal outcome and must not be logged.
        Assert.Empty(logged);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("it_IT")]   // a locale is what the system says, never what the game keeps
    [InlineData("")]
    public void A_kept_value_that_is_no_language_of_the_game_is_logged_and_removed_and_the_system_language_applies(string kept)
    {
        var preferences = Preferences();
        preferences.SetString(LanguageChoice.PreferenceKey, kept);

        // "it_IT" passes TryParse, so a kept value needs a stricter check than a system locale.
        // Here the system language is Italian as well, so for that case the removed key and the
        // log line are what show the rejection.
        Assert.Equal(Language.Italian, LanguageChoice.Choose(preferences, "it_IT.UTF-8", logged.Add));
        Assert.False(preferences.HasKey(LanguageChoice.PreferenceKey));
        Assert.Single(logged, line => line.Contains(LanguageChoice.PreferenceKey) && line.Contains($"\"{kept}\""));
    }

    [Fact]
    public void A_kept_choice_is_used_at_once_and_read_back_next_time()
    {
        try
        {
            var preferences = Preferences();
            LanguageChoice.Keep(preferences, Language.Italian);
            Assert.Equal(Language.Italian, Texts.language);
            Assert.Equal("it", preferences.GetString(LanguageChoice.PreferenceKey));
            // The system locale says English, so Italian can come only from the kept preference.
            Assert.Equal(Language.Italian, LanguageChoice.Choose(preferences, "en_GB.UTF-8", logged.Add));
        }
        finally { Texts.Reset(); }
    }

    /// <summary>
    /// The clock is fixed at the Unix epoch, so nothing the store does with time depends on when
    /// the test runs.
    /// </summary>
    private PreferenceStore Preferences() => new(Path.Combine(folder, PreferenceStore.FileName), logged.Add, () => DateTime.UnixEpoch);
}
