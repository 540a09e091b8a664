/*
 * Turns an already computed summary into plain text lines on the given writer, and reads no files
 * itself. Write is the entry point: it prints the header lines in a fixed order and goes on to the
 * id tree only when there are events. The tree part is a recursion in which WriteChildren lists a
 * group and WriteGroup decides whether each part gets its own level, joins its single child or is
 * folded into one line. Every tree row ends in Line, which pads with the column width that
 * WriteTree stores first.
 */
using System.Globalization;

namespace Urbs.Desktop;

/// <summary>
/// Writes an <see cref="AnalyticsSummary"/> for a terminal: where the counts come from and from
/// when, play time and install age, then the events as a tree of id parts with a count on each
/// line. Groups deeper than <see cref="depth"/> parts are folded into their parent, and a group
/// lists at most <see cref="maxChildren"/> of its parts, the rest summed on one line.
/// </summary>
public sealed class AnalyticsSummaryReport
{
    public const int DefaultDepth = 3;
    public const int DefaultMaxChildren = 16;
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss zzz";

    /// <summary>
    /// Install times are seconds counted from this moment. The kind is unspecified, so adding
    /// seconds and formatting involve no time zone conversion.
    /// </summary>
    private static readonly DateTime clockOrigin = new(2018, 11, 1, 0, 0, 0, DateTimeKind.Unspecified);

    private readonly TextWriter output;
    /// <summary>
    /// Set by WriteTree before any row is written; Line relies on it to align the counts.
    /// </summary>
    private int countWidth;

    public AnalyticsSummaryReport(TextWriter output, int depth = DefaultDepth, int maxChildren = DefaultMaxChildren)
    {
        this.output = output;
        this.depth = depth;
        this.maxChildren = maxChildren;
    }

    public int depth { get; }

    public int maxChildren { get; }

    public void Write(AnalyticsSummary summary)
    {
        output.WriteLine($"Analytics of {summary.folder}");
        WriteSources(summary.events, DesktopAnalytics.FileName);
        WritePlayTime(summary);
        WriteInstallAge(summary);
        WriteActivations(summary.activations);
        foreach (var problem in summary.preferenceProblems) output.WriteLine($"  preferences: {problem}");
        // The lines above are still useful without events, such as play time and preference
        // problems, so only the tree is left out.
        if (summary.events.events == 0) return;
        output.WriteLine();
        WriteTree(summary.ids);
    }

    private void WriteSources(AnalyticsLogSet log, string fileName)
    {
        if (log.files.Count == 0)
        {
            output.WriteLine($"No {fileName} here: no events to count.");
            return;
        }
        output.WriteLine("Read " + string.Join(", ", log.files.Select(Describe)));
        output.WriteLine(log.first is { } first && log.last is { } last
            ? $"{Plural(log.events, "event")} from {Time(first)} to {Time(last)}"
            : "No events in the log.");
        if (log.badLines > 0) output.WriteLine($"Skipped {Plural(log.badLines, "line")} that {(log.badLines == 1 ? "is" : "are")} not an event of the log.");
    }

    private static string Describe(AnalyticsLogFileSummary file)
    {
        var text = $"{file.name} ({Plural(file.events, "event")}";
        if (file.badLines > 0) text += $", {Plural(file.badLines, "bad line")}";
        if (file.problem != null) text += $", stopped: {file.problem}";
        return text + ")";
    }

    private void WritePlayTime(AnalyticsSummary summary)
    {
        // Only a missing value reads as "not kept"; zero seconds prints "0 min 00 s".
        var text = summary.playtimeSeconds is int seconds ? $"Play time: {Duration(seconds)}" : "Play time: not kept";
        if (summary.playtimeMinutes is int minutes) text += $"; minute {minutes} reported";
        if (summary.loggedPlaytimeMinute is int logged) text += $"; the log holds up to minute {logged}";
        output.WriteLine(text);
    }

    private void WriteInstallAge(AnalyticsSummary summary)
    {
        var text = summary.installAgeBucket is int bucket ? $"Install age: bucket {bucket} ({BucketMeaning(bucket)})" : "Install age: no bucket reported yet";
        if (summary.installTime is int installed)
            text += $"; installed {clockOrigin.AddSeconds(installed).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)} local time";
        // The log's bucket is named only where it adds something: when it differs from the
        // reported one, or when none was reported.
        if (summary.loggedInstallAgeBucket is int logged && logged != summary.installAgeBucket) text += $"; the log's newest is bucket {logged}";
        output.WriteLine(text);
    }

    private void WriteActivations(AnalyticsLogSet activations)
    {
        if (activations.first is not { } first) return;
        var text = $"App activations: {activations.events} from {Time(first)}";
        if (activations.badLines > 0) text += $" ({Plural(activations.badLines, "bad line")} skipped)";
        output.WriteLine(text);
    }

    private void WriteTree(AnalyticsIdTree tree)
    {
        // At least 5, the length of the heading "count"; a total of 1234567 widens the column to
        // 7.
        countWidth = Math.Max(5, tree.total.ToString(CultureInfo.InvariantCulture).Length);
        output.WriteLine($"{"count".PadLeft(countWidth)}  event id (parts below their group)");
        WriteChildren(tree, parts: 0, indent: 0);
    }

    private void WriteChildren(AnalyticsIdTree group, int parts, int indent)
    {
        var children = group.SortedChildren();
        int shown = Math.Min(children.Count, maxChildren);
        // An id can also be the start of longer ids. Its own events get a row here, so that they
        // are not hidden in the group's total.
        if (group.ownCount > 0 && children.Count > 0) Line(group.ownCount, indent, "(this id itself)");
        for (int i = 0; i < shown; i++) WriteGroup(children[i], parts, indent);
        if (shown == children.Count) return;
        // With 20 children and a limit of 16, 16 rows are written and the last reads "… 4 more
        // parts", with their events and ids summed.
        var rest = children.Skip(shown).ToList();
        int restIds = rest.Sum(c => c.idCount);
        Line(rest.Sum(c => c.total), indent, $"… {rest.Count} more {(rest.Count == 1 ? "part" : "parts")} ({Plural(restIds, "id")})");
    }

    private void WriteGroup(AnalyticsIdTree node, int parts, int indent)
    {
        // A chain of single parts reads as one ("Trade:Stone:Stone"), and a lone id is never folded.
        var name = node.part;
        int depthHere = parts + 1;
        // A node with events of its own stops the chain, since joining would hide that it is an id
        // itself. With depth 3, A, B and C in single file join up to depthHere 3; if C then has
        // two leaf children, the row is "A:B:C:…  (2 ids)".
        while (node.ownCount == 0 && node.childCount == 1 && (depthHere < depth || node.idCount == 1))
        {
            node = node.SortedChildren()[0];
            name += ":" + node.part;
            depthHere++;
        }
        if (node.childCount == 0)
        {
            Line(node.total, indent, name);
            return;
        }
        // Tested before the depth limit, so numbers show their range rather than a bare "…". A
        // maxChildren of int.MaxValue asks for everything, so the numbers are then listed one by
        // one.
        if (NumberRange(node) is { } range && maxChildren != int.MaxValue)
        {
            Line(node.total, indent, $"{name}:{range}  ({Plural(node.idCount, "id")})");
            return;
        }
        if (depthHere >= depth)
        {
            Line(node.total, indent, $"{name}:…  ({Plural(node.idCount, "id")})");
            return;
        }
        Line(node.total, indent, name);
        // Joined parts all count towards the depth, but the row takes up just one level of indent.
        WriteChildren(node, depthHere, indent + 1);
    }

    /// <summary>"1…60" when every part below is a whole number ending an id (the play-time minutes), else null.</summary>
    private static string? NumberRange(AnalyticsIdTree node)
    {
        // The caller has already handled nodes without children, so both bounds get set. Gaps are
        // not looked for: 1, 2 and 60 give "1…60", and the id count beside it tells how many there
        // are.
        long low = long.MaxValue, high = long.MinValue;
        foreach (var child in node.SortedChildren())
        {
            if (child.childCount > 0 || !long.TryParse(child.part, NumberStyles.None, CultureInfo.InvariantCulture, out long n)) return null;
            (low, high) = (Math.Min(low, n), Math.Max(high, n));
        }
        // A single number is no range, so it is left to be listed as an ordinary part.
        return low == high ? null : $"{low}…{high}";
    }

    private void Line(long count, int indent, string text) =>
        output.WriteLine($"{count.ToString(CultureInfo.InvariantCulture).PadLeft(countWidth)}  {new string(' ', indent * 2)}{Printable(text)}");

    /// <summary>An id from the log may hold control characters (an escape sequence would work on the terminal): each shows as "?".</summary>
    private static string Printable(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        // One character replaces one character, so the length stays the same; the text is passed
        // in as state because the static lambda cannot capture it.
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }

    private static string BucketMeaning(int bucket) => bucket switch
    {
        1 => "a minute to five minutes after the first start",
        2 => "five minutes to an hour",
        3 => "an hour to a day",
        _ => "a day or more",
    };

    private static string Duration(int seconds)
    {
        // Hours are not carried into days: 90000 seconds gives "25 h 00 min 00 s", and 125 seconds
        // gives "2 min 05 s".
        var span = TimeSpan.FromSeconds(seconds);
        return span.TotalHours >= 1
            ? $"{(long)span.TotalHours} h {span.Minutes:00} min {span.Seconds:00} s"
            : $"{span.Minutes} min {span.Seconds:00} s";
    }

    private static string Time(DateTimeOffset time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Only appends an "s", so it suits words with a regular plural; zero takes the plural too.
    /// </summary>
    private static string Plural(long n, string word) => $"{n.ToString(CultureInfo.InvariantCulture)} {word}{(n == 1 ? "" : "s")}";
}
