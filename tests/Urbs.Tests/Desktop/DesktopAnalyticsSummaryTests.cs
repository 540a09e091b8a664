/*
 * Runs the analytics summary over log and preference files written by hand into a temporary
 * folder, and compares the printed text. The small writers build JSON lines and preference files,
 * WriteFixture combines them into one rich data folder, and Summary calls AnalyticsCommand.Run and
 * returns its exit code and both streams. Tests write their files first and call Summary after,
 * because the command reads what lies in the folder at that moment. The last test goes through the
 * real command line instead, to check option parsing and exit codes.
 */
using System.Text;
using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

/// <summary><c>urbs analytics summary</c>: what the kept logs and the preferences of a data folder say, never a crash.</summary>
public sealed class DesktopAnalyticsSummaryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own empty folder and no log
    /// left by another case can change the counts.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-analytics-summary-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The value goes in as raw JSON, so a string must bring its own quotes: "30" becomes a number,
    /// "\"lots\"" a string. The id is not escaped either, which lets a test pass JSON escapes
    /// through it.
    /// </summary>
    private static string Line(string time, string id, string? value = null) =>
        $"{{\"time\":\"{time}\",\"id\":\"{id}\"{(value == null ? "" : ",\"value\":" + value)}}}";

    /// <summary>
    /// Ends each line with a newline, so a fragment appended later starts a line of its own.
    /// </summary>
    private void Write(string name, params string[] lines) => File.WriteAllText(Path.Combine(folder, name), string.Concat(lines.Select(l => l + "\n")));

    /// <summary>
    /// Takes the inside of the values object as raw JSON, where each preference is an object naming
    /// its type, such as "Playtime": { "int": 3725 }.
    /// </summary>
    private void WritePreferences(string values) =>
        File.WriteAllText(Path.Combine(folder, "preferences.json"), $"{{ \"version\": 1, \"values\": {{ {values} }} }}");

    private (int exitCode, string output, string error) Summary(int depth = AnalyticsSummaryReport.DefaultDepth,
        int maxChildren = AnalyticsSummaryReport.DefaultMaxChildren)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exitCode = AnalyticsCommand.Run(folder, output, error, depth, maxChildren);
        return (exitCode, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The expected report depends on these exact lines: 1 + 3 + 8 = 12 events and 1 + 4 = 5 bad
    /// lines. Adding or changing a line here means counting again in the test that compares the
    /// whole text.
    /// </summary>
    private void WriteFixture()
    {
        Write("analytics.jsonl.2", Line("2026-12-24T09:58:00.000+00:00", "Map-21:HorseRide:Horse"));
        Write("analytics.jsonl.1",
            Line("2026-12-24T10:00:00.000+00:00", "GamePlayStarted"),
            Line("2026-12-24T10:00:05.500+00:00", "Map-21:Unlock:Ground:Ground-1"),
            "not json at all",
            Line("2026-12-24T10:00:06.000+00:00", "Map-21:Trade:Stone:Stone:Stone-1", "30"));
        // Four lines count as bad: the one without an id, the one with the time "yesterday", the
        // one whose value is a string, and the unfinished one appended below.
        Write("analytics.jsonl",
            Line("2026-12-24T10:01:00.000+00:00", "Map-21:Unlock:Ground:Ground-2"),
            Line("2026-12-24T10:01:00.000+00:00", "Map-21:Unlock:Bridge:Bridge-1"),
            Line("2026-12-24T10:01:06.000+00:00", "Playtime:1", "1"),
            Line("2026-12-24T10:01:36.000+00:00", "Playtime:2", "2"),
            Line("2026-12-24T10:02:00.000+00:00", "InstallTime:2", "2"),
            "{\"time\":\"2026-12-24T10:02:00.000+00:00\"}",
            Line("yesterday", "Map-21:PopUp:Settings"),
            Line("2026-12-24T10:03:00.000+00:00", "Map-21:PopUp:Settings", "\"lots\""),
            Line("2026-12-24T10:03:00.000+00:00", "Map-21:PopUp:Settings"),
            Line("2026-12-24T10:04:00.000+00:00", "Map-21:PopUp:Settings"),
            // The earliest moment of all, though written in another offset.
            Line("2026-12-24T09:57:00.000+01:00", "Map-21:PopUp:Reward"));
        File.AppendAllText(Path.Combine(folder, "analytics.jsonl"), "{\"time\":\"2026-12-24T10:0"); // cut short by a crash
        // The name resembles a rotated log but has no number at its end; the expected report
        // neither lists the file nor counts its event.
        Write("analytics.jsonl.bak", Line("2026-12-24T10:00:00.000+00:00", "NotAKeptLog"));
        // Activations are reported on a line of their own and are not part of the 12 events.
        Write("app-activation.jsonl", Line("2026-12-24T10:00:00.000+00:00", "AppActivated"), Line("2026-12-24T11:00:00.000+00:00", "AppActivated"));
        // 3725 seconds print as 1 h 02 min 05 s. The 62 minutes differ on purpose from the log,
        // which only reaches minute 2, so the report must show both.
        WritePreferences("\"Playtime\": { \"int\": 3725 }, \"PlaytimeMinutes\": { \"int\": 62 }, \"TimePassIndex\": { \"int\": 3 }, \"InstallTime\": { \"int\": 257082112 }");
    }

    [Fact]
    public void TheKeptLogsAreCountedOldestFirstWithBadLinesSkippedAndTheirEarliestMoment()
    {
        WriteFixture();
        var (exitCode, output, error) = Summary();

        Assert.Equal(0, exitCode);
        Assert.Equal("", error);
        // Map-21 holds 3 + 3 + 1 + 1 = 8 events. Groups are sorted by falling count and equal
        // counts by name, so PopUp precedes Unlock. The first moment is 09:57 +01:00, which is
        // 08:57 UTC and so before 09:58 UTC, although it stands last in the newest file.
        Assert.Equal($"""
            Analytics of {folder}
            Read analytics.jsonl.2 (1 event), analytics.jsonl.1 (3 events, 1 bad line), analytics.jsonl (8 events, 4 bad lines)
            12 events from 2026-12-24 09:57:00 +01:00 to 2026-12-24 10:04:00 +00:00
            Skipped 5 lines that are not an event of the log.
            Play time: 1 h 02 min 05 s; minute 62 reported; the log holds up to minute 2
            Install age: bucket 3 (an hour to a day); installed 2026-12-24 11:41 local time; the log's newest is bucket 2
            App activations: 2 from 2026-12-24 10:00:00 +00:00

            count  event id (parts below their group)
                8  Map-21
                3    PopUp
                2      Settings
                1      Reward
                3    Unlock
                2      Ground:…  (2 ids)
                1      Bridge:Bridge-1
                1    HorseRide:Horse
                1    Trade:Stone:Stone:Stone-1
                2  Playtime:1…2  (2 ids)
                1  GamePlayStarted
                1  InstallTime:2

            """.ReplaceLineEndings(), output.ReplaceLineEndings());
    }

    [Fact]
    public void EveryIdIsListedWhenNothingIsFolded()
    {
        WriteFixture();
        var output = Summary(int.MaxValue, int.MaxValue).output;
        // The spaces are part of the check: two follow the count and two more come for each level.
        // Ground-1 lies three levels below Map-21, hence eight.
        Assert.Contains("    1        Ground-1\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("    1    2\n", output.ReplaceLineEndings("\n")); // Playtime:2 under its group
    }

    [Fact]
    public void ControlCharactersInAnIdReachTheTerminalOnlyAsMarks()
    {
        // The doubled backslashes put JSON escapes into the file, so the control characters only
        // come into being when the line is parsed. Each prints as one question mark, while the
        // printable "[2J" between them stays.
        Write("analytics.jsonl", Line("2026-12-24T10:00:00.000+00:00", "Map-21:PopUp:\\u001b[2J\\u0007"));
        var output = Summary().output;
        Assert.Contains("PopUp:?[2J?", output);
        Assert.DoesNotContain('\u001b', output);
    }

    /// <summary>
    /// Null contents mean that no file is written, which must read differently from a file of zero
    /// bytes. The last two columns are texts that must both occur in the output.
    /// </summary>
    public static TheoryData<string, byte[]?, string, string> Logs => new()
    {
        { "missing", null, "No analytics.jsonl here: no events to count.", "" },
        { "empty", [], "Read analytics.jsonl (0 events)", "No events in the log." },
        { "garbled", Garbled(), "Read analytics.jsonl (0 events, 3 bad lines)", "Skipped 3 lines that are not an event of the log." },
        { "not text", [0xFF, 0xFE, 0x00, 0x7B, 0x0A, 0xC3, 0x28, 0x0A], "Read analytics.jsonl (0 events, 2 bad lines)", "Play time: not kept" },
    };

    /// <summary>A line far longer than any event, binary noise, and JSON that is not an event.</summary>
    private static byte[] Garbled()
    {
        // Three newlines make three bad lines: the overlong one must count once, not once per
        // MaxLineChars piece.
        var text = new string('x', AnalyticsLogSet.MaxLineChars * 3) + "\n\u0000\u0001\u0002\n[{\"id\":\"A\"}]\n";
        return Encoding.UTF8.GetBytes(text);
    }

    [Theory]
    [MemberData(nameof(Logs))]
    public void AMissingEmptyOrGarbledLogIsToldAboutNotCrashedOn(string kind, byte[]? contents, string expected, string alsoExpected)
    {
        if (contents != null) File.WriteAllBytes(Path.Combine(folder, "analytics.jsonl"), contents);
        var (exitCode, output, _) = Summary();
        // The kind serves as the failure message, so a failing row can be told by name.
        Assert.True(exitCode == 0, kind);
        Assert.Contains(expected, output);
        Assert.Contains(alsoExpected, output);
        // With no events to count, the table's heading must be left out too.
        Assert.DoesNotContain("count  event id", output);
    }

    [Fact]
    public void PreferencesTheGameCouldNotHaveWrittenAreNamedNotShown()
    {
        // Two values have the wrong type and two are whole numbers out of range. Each gets its own
        // complaint, and the play time and install lines fall back to their wording for a missing
        // value.
        WritePreferences("\"Playtime\": { \"string\": \"long\" }, \"TimePassIndex\": { \"int\": 9 }, \"InstallTime\": { \"int\": -5 }, \"PlaytimeMinutes\": { \"float\": 1.5 }");
        var output = Summary().output;
        Assert.Contains("Play time: not kept\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("Install age: no bucket reported yet\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("preferences: \"Playtime\" is not a whole number", output);
        Assert.Contains("preferences: \"PlaytimeMinutes\" is not a whole number", output);
        Assert.Contains("preferences: \"TimePassIndex\" holds 9, outside 1..4", output);
        Assert.Contains("preferences: \"InstallTime\" holds -5, outside 0..2147483647", output);
    }

    [Fact]
    public void LookingLeavesAnUnreadablePreferenceFileWhereItIs()
    {
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ not json");
        var output = Summary().output;
        Assert.Contains("preferences: is not valid JSON", output);
        // Comparing the whole folder listing shows that the broken file was neither renamed nor
        // removed and that no other file was created beside it.
        Assert.Equal(["preferences.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// FOLDER stands for the temporary folder, whose name is not known when attributes are
    /// compiled; the test replaces it in the arguments and in the expected text. Exit code 2 means
    /// the data folder is missing, 1 a bad option value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "analytics", "summary", "--data-dir", "FOLDER" }, 0, "Analytics of FOLDER")]
    [InlineData(new[] { "--data-dir", "FOLDER", "analytics", "summary" }, 0, "Analytics of FOLDER")]
    [InlineData(new[] { "analytics", "summary", "--data-dir", "FOLDER/missing" }, 2, "urbs: no data folder FOLDER/missing")]
    [InlineData(new[] { "analytics", "summary", "--data-dir", "FOLDER", "--depth", "0" }, 1, "--depth needs a whole number from 1, not '0'")]
    [InlineData(new[] { "analytics", "summary", "--data-dir", "FOLDER", "--all" }, 0, "Trade:Stone:Stone:Stone-1")]
    public void TheCommandLineReachesTheSummary(string[] args, int exitCode, string expected)
    {
        WriteFixture();
        var run = UrbsInProcess.Run(args.Select(a => a.Replace("FOLDER", folder)).ToArray());
        Assert.Equal(exitCode, run.exitCode);
        // Both streams are joined so that one check serves the rows that succeed and those that
        // end in an error message.
        Assert.Contains(expected.Replace("FOLDER", folder), run.output + run.error);
    }
}
