/*
 * Feeds hand-written JSON lines to AnalyticsLogLine.TryParse, both ones it must read and ones it
 * must refuse, and checks how BoundedLineReader splits text under a length limit.
 */
using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

/// <summary>Reading back the lines of the analytics log, and lines no log wrote.</summary>
public class DesktopAnalyticsLogLineTests
{
    /// <summary>
    /// Key order, unknown keys and surrounding spaces do not matter. A missing value reads as null,
    /// and an infinity is accepted as a string.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.250+01:00\",\"id\":\"Map-21:PopUp:Settings\"}", "Map-21:PopUp:Settings", null)]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":\"Playtime:3\",\"value\":3}", "Playtime:3", 3f)]
    [InlineData("{\"id\":\"Odd\",\"time\":\"2026-12-24T10:00:00.000-05:00\",\"value\":\"-Infinity\"}", "Odd", float.NegativeInfinity)]
    [InlineData("  {\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":\"A \\\"quoted\\\" name\",\"extra\":[1]}  ", "A \"quoted\" name", null)]
    public void LinesTheLogWritesAreRead(string text, string id, float? value)
    {
        Assert.True(AnalyticsLogLine.TryParse(text, out var line));
        Assert.Equal((id, value), (line.id, line.value));
    }

    [Fact]
    public void TheTimeKeepsItsOffset()
    {
        Assert.True(AnalyticsLogLine.TryParse("{\"time\":\"2026-12-24T10:00:00.250+01:00\",\"id\":\"A\"}", out var line));
        // 10:00 at +01:00 is 09:00 UTC. DateTimeOffset equality compares the instant alone, so the
        // offset needs its own check.
        Assert.Equal(new DateTimeOffset(2026, 12, 24, 9, 0, 0, 250, TimeSpan.Zero), line.time);
        Assert.Equal(TimeSpan.FromHours(1), line.time.Offset);
    }

    /// <summary>
    /// Among the refusals are a lone surrogate in the id, a time without an offset, a number
    /// written as a string, 1e400, which is beyond float's range, a second object after the first,
    /// and a line cut off midway.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("\"id\"")]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":\"\"}")]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":5}")]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":\"\\ud800\"}")]
    [InlineData("{\"time\":\"2026-12-24 10:00:00\",\"id\":\"A\"}")]
    [InlineData("{\"time\":1766570400,\"id\":\"A\"}")]
    [InlineData("{\"id\":\"A\"}")]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":\"A\",\"value\":true}")]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":\"A\",\"value\":\"3\"}")]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":\"A\",\"value\":1e400}")]
    [InlineData("{\"time\":\"2026-12-24T10:00:00.000+00:00\",\"id\":\"A\"} {}")]
    [InlineData("{\"time\":\"2026-12-24T10:0")]
    public void LinesNoLogWroteAreRefused(string text) => Assert.False(AnalyticsLogLine.TryParse(text, out _));

    /// <summary>
    /// A line over the limit still counts as read but comes back as null, and reading goes on with
    /// the next. Exactly 3 characters pass, with the line ending not counted, and a final line
    /// break adds no empty line.
    /// </summary>
    [Theory]
    [InlineData("ab\r\ncd", 3, new[] { "ab", "cd" })]
    [InlineData("abc\r\nxy\n", 3, new[] { "abc", "xy" })]
    [InlineData("abcd\nxy", 3, new[] { null, "xy" })]
    [InlineData("abcd", 3, new string?[] { null })]
    [InlineData("\n\n", 3, new[] { "", "" })]
    [InlineData("", 3, new string[0])]
    public void LongLinesAreSkippedWithoutBeingHeld(string text, int maxChars, string?[] expected)
    {
        var reader = new BoundedLineReader(new StringReader(text), maxChars);
        var lines = new List<string?>();
        while (reader.TryReadLine(out var line)) lines.Add(line);
        Assert.Equal(expected, lines);
    }
}
