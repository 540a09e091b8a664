using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// A run's input as plain text, one line per change, read strictly: the first line is
/// <see cref="FirstLine"/>; header lines (<c># seed N</c>, <c># start yyyy-MM-ddTHH:mm:ss</c>,
/// <c># window changeable|none</c>) may follow before the first input line; any other line starting with '#' is a comment, blank
/// lines are skipped; then, in frame order:
/// <code>
/// FRAME stick X Y          the stick from this frame on, each axis in −1..1
/// FRAME tap X Y            a tap at that reference-canvas pixel
/// FRAME key NAME down|up   a key goes down or up
/// </code>
/// A line that breaks the format is a <see cref="ReplayFileException"/> naming file and line.
/// </summary>
public sealed class ReplayFile
{
    public const string FirstLine = "# urbs input 1";
    public const string SeedHeader = "seed";
    public const string StartHeader = "start";
    public const string StartFormat = "yyyy-MM-dd'T'HH:mm:ss";
    public const string WindowHeader = "window";
    public const string ChangeableWindow = "changeable";
    public const string NoWindow = "none";

    /// <summary>About 190 days at 60 frames a second: far beyond any run, far from overflowing.</summary>
    public const int MaxFrame = 1_000_000_000;

    /// <summary>Taps lie on the canvas of a window of any size we open, with room to spare.</summary>
    public const float MaxTapCoordinate = 10_000f;

    public const int MinStartYear = 1970;
    public const int MaxStartYear = 9000;

    /// <summary>A replay without a frame count runs this long after its last line.</summary>
    public const int TailFrames = GameTimeClock.FramesPerSecond;

    internal ReplayFile(int? seed, DateTime? start, bool? hasChangeableWindow, List<ReplayLine> lines)
    {
        this.seed = seed;
        this.start = start;
        this.hasChangeableWindow = hasChangeableWindow;
        this.lines = lines;
    }

    /// <summary>The recorded run's seed, when the file names one.</summary>
    public int? seed { get; }

    /// <summary>The recorded run's clock at its first frame (local time), when the file names one.</summary>
    public DateTime? start { get; }

    /// <summary>
    /// Whether the recorded run had a window the settings could change (their window rows were there,
    /// and the taps land as they were laid out); null for a file that does not say.
    /// </summary>
    public bool? hasChangeableWindow { get; }

    public IReadOnlyList<ReplayLine> lines { get; }

    /// <summary>The frame of the last line; −1 for a file without input lines.</summary>
    public int lastFrame => lines.Count > 0 ? lines[^1].frame : -1;

    /// <summary>How many frames a replay runs when no count is given: to the last line, then one second more.</summary>
    public int defaultFrames => lastFrame + 1 + TailFrames;

    /// <summary>Reads the file at path; file names the file in messages.</summary>
    public static ReplayFile Read(string path)
    {
        try
        {
            return Parse(File.ReadLines(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            throw new ReplayFileException(path, 0, "cannot read the file: " + e.Message, e);
        }
    }

    public static ReplayFile Parse(IEnumerable<string> text, string file) => new ReplayFileReader(file).Run(text);

    public static string FormatStart(DateTime start) => start.ToString(StartFormat, CultureInfo.InvariantCulture);
}
