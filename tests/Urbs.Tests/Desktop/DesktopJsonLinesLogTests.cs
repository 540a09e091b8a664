/*
 * Writes events through JsonLinesLog into a temporary folder and reads the files back, covering
 * the line format, rotation at a size limit and a path that cannot be opened. The first two tests
 * dispose the log before reading, since lines may still be waiting in memory until then. The
 * callback passed to the constructor receives the log's own complaints, which the last test
 * collects.
 */
using System.Text.Json;
using Urbs.Desktop;
using Urbs.Platform;

namespace Urbs.Tests.Desktop;

/// <summary>The analytics and activation logs: one JSON object a line, written off the frame, kept small.</summary>
public sealed class DesktopJsonLinesLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("urbs-jsonl-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void LinesHoldTheTimeTheIdAndAnyValueAndReachTheFileByTheEnd()
    {
        var clock = new FakeWallClock();
        // The "sub" folder does not exist yet, so the log has to create it.
        var path = Path.Combine(folder, "sub", "analytics.jsonl");
        using (var log = new JsonLinesLog(path, clock, _ => { }))
        {
            log.Append("Map-21:Unlock:Ground:\"G\"");
            log.Append("Playtime:3", 3f);
            log.Append("Odd", float.NaN);
        }

        var lines = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["Map-21:Unlock:Ground:\"G\"", "Playtime:3", "Odd"], lines.Select(l => l.GetProperty("id").GetString()));
        // An event appended without a value has no "value" property at all, rather than a null or
        // a zero.
        Assert.False(lines[0].TryGetProperty("value", out _));
        Assert.Equal(3f, lines[1].GetProperty("value").GetSingle());
        // JSON has no number for NaN, so it is stored as a string and the line still parses.
        Assert.Equal("NaN", lines[2].GetProperty("value").GetString());
        Assert.StartsWith("2024-06-01T12:00:00.000", lines[0].GetProperty("time").GetString());
    }

    [Fact]
    public void AFullLogIsSetAsideOnceSoTheTwoStayNearTheirLimit()
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        using (var log = new JsonLinesLog(path, new FakeWallClock(), _ => { }, rotateAtBytes: 4096))
        {
            for (int i = 0; i < 2000; i++)
            {
                log.Append("Event:" + i, i);
                // Sends the events out in batches of 50, so the file passes its limit many times
                // during the loop.
                if (i % 50 == 0) log.Flush();
            }
        }

        // The second 4096 leaves room for the batch that carries a file past its limit.
        Assert.True(new FileInfo(path).Length < 4096 + 4096, "the current file stays near the limit");
        Assert.True(new FileInfo(path + ".1").Length < 4096 + 4096, "so does the one set aside");
        // The newest lines are kept; only the oldest went.
        Assert.Contains("\"Event:1999\"", File.ReadAllText(path + ".1") + File.ReadAllText(path));
        Assert.False(File.Exists(path + ".2"));
    }

    [Fact]
    public void AnUnwritableLogIsReportedOnceAndTheGameGoesOn()
    {
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the log's folder should be");
        var said = new List<string>();
        using var log = new JsonLinesLog(Path.Combine(blocker, "analytics.jsonl"), new FakeWallClock(), said.Add);

        for (int i = 0; i < 5; i++) log.Append("Event");

        // Five appends under a path whose parent is a plain file give one message, not five, and
        // none of them throws.
        Assert.Single(said);
    }
}
