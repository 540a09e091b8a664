using System.Globalization;
using System.Security;
using System.Text;

namespace Urbs.Desktop;

/// <summary>
/// The lines a log has kept: the file rotation set aside (NAME.1, and any older NAME.2 …) and the
/// current NAME, read oldest first. Lines that are not the log's own are skipped and counted; a file
/// that cannot be read is named with the reason. Reading never changes a file.
/// </summary>
public sealed class AnalyticsLogSet
{
    /// <summary>A line longer than this is not one the log wrote; it is skipped without being held whole.</summary>
    public const int MaxLineChars = 64 * 1024;

    private static readonly Encoding utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public List<AnalyticsLogFileSummary> files { get; } = new();

    public long events { get; private set; }

    public long badLines { get; private set; }

    public DateTimeOffset? first { get; private set; }

    public DateTimeOffset? last { get; private set; }

    /// <summary>Reads every kept file of the log named fileName in folder, handing each good line to onLine.</summary>
    public static AnalyticsLogSet Read(string folder, string fileName, Action<AnalyticsLogLine> onLine)
    {
        var set = new AnalyticsLogSet();
        foreach (var path in KeptFiles(folder, fileName)) set.ReadFile(path, onLine);
        return set;
    }

    /// <summary>NAME.N with the largest N first (the oldest), down to NAME itself; only those that exist.</summary>
    public static List<string> KeptFiles(string folder, string fileName)
    {
        var kept = new List<(long number, string path)>();
        try
        {
            // The pattern also matches NAME itself, so the name is checked again.
            foreach (var path in Directory.EnumerateFiles(folder, fileName + ".*"))
            {
                var name = Path.GetFileName(path);
                if (name.Length <= fileName.Length + 1 || !name.StartsWith(fileName + ".", StringComparison.Ordinal)) continue;
                if (long.TryParse(name.AsSpan(fileName.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out long number) && number > 0)
                    kept.Add((number, path));
            }
        }
        catch (Exception e) when (IsFileProblem(e)) { }
        kept.Sort(static (a, b) => b.number.CompareTo(a.number));
        var paths = kept.Select(k => k.path).ToList();
        var current = Path.Combine(folder, fileName);
        if (File.Exists(current)) paths.Add(current);
        return paths;
    }

    private void ReadFile(string path, Action<AnalyticsLogLine> onLine)
    {
        long fileEvents = 0, fileBad = 0;
        string? problem = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var text = new StreamReader(stream, utf8, detectEncodingFromByteOrderMarks: false);
            var lines = new BoundedLineReader(text, MaxLineChars);
            while (lines.TryReadLine(out var line))
            {
                if (line != null && AnalyticsLogLine.TryParse(line, out var entry))
                {
                    fileEvents++;
                    Note(entry.time);
                    onLine(entry);
                }
                else fileBad++;
            }
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            problem = e.Message;
        }
        events += fileEvents;
        badLines += fileBad;
        files.Add(new AnalyticsLogFileSummary(Path.GetFileName(path), fileEvents, fileBad, problem));
    }

    private void Note(DateTimeOffset time)
    {
        if (first is not { } earliest || time < earliest) first = time;
        if (last is not { } latest || time > latest) last = time;
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException;
}
