using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>Reads lines in order and keeps the state the format's rules need.</summary>
internal sealed class ReplayFileReader(string file)
{
    /// <summary>The start time's form as people read it.</summary>
    private const string StartPattern = "yyyy-MM-ddTHH:mm:ss";

    /// <summary>
    /// The second form also takes up to seven fraction digits, so a start time finer than a second
    /// can be read.
    /// </summary>
    private static readonly string[] startFormats = [ReplayFile.StartFormat, "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF"];

    private readonly List<ReplayLine> lines = new();
    /// <summary>
    /// Holds game keys, not the names written, so two names that map to one key share a single
    /// down/up state.
    /// </summary>
    private readonly HashSet<Key> keysDown = new();
    private int lineNumber;
    private int? seed;
    private DateTime? start;
    /// <summary>
    /// Like the seed and the start, null means no such header was read. That is how a second one is
    /// detected, and the null is passed on to ReplayFile.
    /// </summary>
    private bool? hasChangeableWindow;
    /// <summary>
    /// Below any valid frame, so that a first line at frame 0 counts as a new frame.
    /// </summary>
    private int lastFrame = -1;
    private bool frameHasStick;
    private bool frameHasTap;

    public ReplayFile Run(IEnumerable<string> text)
    {
        foreach (var raw in text)
        {
            // Counted before any check, blank lines and comments included, so that messages give
            // the line's place in the file.
            lineNumber++;
            var line = raw.Trim();
            if (lineNumber == 1) CheckFirstLine(line);
            else if (line.StartsWith('#')) ReadHashLine(line);
            else if (line.Length > 0) lines.Add(ReadInputLine(line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
        }
        if (lineNumber == 0) throw Error(1, $"missing header: an input file begins with '{ReplayFile.FirstLine}'");
        return new ReplayFile(seed, start, hasChangeableWindow, lines);
    }

    private void CheckFirstLine(string line)
    {
        if (line != ReplayFile.FirstLine) throw Error($"missing header: an input file begins with '{ReplayFile.FirstLine}', not '{Shorten(line)}'");
    }

    private void ReadHashLine(string line)
    {
        var words = line[1..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // The match is exact and case-sensitive; a '#' line with any other first word, or none, is
        // skipped wherever it stands.
        if (words.Length == 0 || words[0] is not (ReplayFile.SeedHeader or ReplayFile.StartHeader or ReplayFile.WindowHeader)) return; // a comment
        if (lines.Count > 0) throw Error($"the {words[0]} belongs in the header, before the first input line");
        if (words.Length != 2) throw Error($"a {words[0]} header reads '# {words[0]} {HeaderForm(words[0])}'");
        if (words[0] == ReplayFile.SeedHeader) ReadSeed(words[1]);
        else if (words[0] == ReplayFile.StartHeader) ReadStart(words[1]);
        else ReadWindow(words[1]);
    }

    /// <summary>
    /// Only the three header words get past the check in ReadHashLine, so the default arm is the
    /// window header.
    /// </summary>
    private static string HeaderForm(string header) => header switch
    {
        ReplayFile.SeedHeader => "N",
        ReplayFile.StartHeader => StartPattern,
        _ => ReplayFile.ChangeableWindow + "|" + ReplayFile.NoWindow,
    };

    private void ReadWindow(string text)
    {
        if (hasChangeableWindow != null) throw Error("a second window header");
        hasChangeableWindow = text switch
        {
            ReplayFile.ChangeableWindow => true,
            ReplayFile.NoWindow => false,
            _ => throw Error($"bad window '{Shorten(text)}': {ReplayFile.ChangeableWindow} or {ReplayFile.NoWindow}"),
        };
    }

    private void ReadSeed(string text)
    {
        if (seed != null) throw Error("a second seed header");
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw Error($"bad seed '{Shorten(text)}': a whole number from {int.MinValue} to {int.MaxValue}");
        seed = value;
    }

    private void ReadStart(string text)
    {
        if (start != null) throw Error("a second start header");
        // No style flags are given, so the parsed value has no time zone kind until it is marked
        // below.
        if (!DateTime.TryParseExact(text, startFormats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value))
            throw Error($"bad start time '{Shorten(text)}': local time as {StartPattern}");
        if (value.Year is < ReplayFile.MinStartYear or > ReplayFile.MaxStartYear)
            throw Error($"start time {text} is out of range: years {ReplayFile.MinStartYear} to {ReplayFile.MaxStartYear}");
        // Only labels the value as local; the clock reading is not shifted.
        start = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    /// <summary>
    /// Run skips blank lines, so there is at least one word here and words[0] is safe to read.
    /// </summary>
    private ReplayLine ReadInputLine(string[] words)
    {
        int frame = ReadFrame(words[0]);
        if (words.Length < 2) throw Error("a line reads 'FRAME stick X Y', 'FRAME tap X Y' or 'FRAME key NAME down|up'");
        return words[1] switch
        {
            "stick" => ReadStick(frame, words),
            "tap" => ReadTap(frame, words),
            "key" => ReadKey(frame, words),
            _ => throw Error($"unknown kind '{Shorten(words[1])}': stick, tap or key"),
        };
    }

    private int ReadFrame(string text)
    {
        // Parsed as long so that -5 or 3000000000 reaches the range check and its clearer message;
        // text too big even for long is reported as a bad number.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            throw Error($"bad frame number '{Shorten(text)}'");
        if (value is < 0 or > ReplayFile.MaxFrame) throw Error($"frame {value} is out of range 0..{ReplayFile.MaxFrame}");
        int frame = (int)value;
        // Equal frames are allowed. ReplayInput walks the list once, taking lines up to the
        // current frame, so a line out of order would be played late.
        if (frame < lastFrame) throw Error($"frame {frame} comes after frame {lastFrame}: lines go in frame order");
        // The flags last for one frame: after '5 stick' and '5 tap', another '5 stick' is refused,
        // while '6 stick' is accepted.
        if (frame != lastFrame) frameHasStick = frameHasTap = false;
        lastFrame = frame;
        return frame;
    }

    private ReplayLine ReadStick(int frame, string[] words)
    {
        if (words.Length != 4) throw Error("a stick line reads 'FRAME stick X Y'");
        // Playback samples once a frame, so the later of two values would silently replace the
        // first.
        if (frameHasStick) throw Error($"a second stick value in frame {frame}");
        frameHasStick = true;
        var value = new Vector2(ReadNumber(words[2], "stick x", -1f, 1f), ReadNumber(words[3], "stick y", -1f, 1f));
        return new ReplayLine(frame, ReplayLineKind.Stick, value);
    }

    private ReplayLine ReadTap(int frame, string[] words)
    {
        if (words.Length != 4) throw Error("a tap line reads 'FRAME tap X Y'");
        if (frameHasTap) throw Error($"a second tap in frame {frame}: one tap a frame");
        frameHasTap = true;
        var value = new Vector2(ReadNumber(words[2], "tap x", 0f, ReplayFile.MaxTapCoordinate), ReadNumber(words[3], "tap y", 0f, ReplayFile.MaxTapCoordinate));
        return new ReplayLine(frame, ReplayLineKind.Tap, value);
    }

    private ReplayLine ReadKey(int frame, string[] words)
    {
        // 'down' and 'up' must be lower case, while the key's name is matched without regard to
        // case.
        if (words.Length != 4 || words[3] is not ("down" or "up")) throw Error("a key line reads 'FRAME key NAME down|up'");
        if (!ReplayKeyNames.TryParse(words[2], out var key)) throw Error($"unknown key name '{Shorten(words[2])}'");
        bool isDown = words[3] == "down";
        // Add returns false when the key is already held, and Remove below when it is not, so each
        // call both checks and updates the set. A key may go down and up within one frame.
        if (isDown && !keysDown.Add(key)) throw Error($"key {words[2]} is already down");
        if (!isDown && !keysDown.Remove(key)) throw Error($"key {words[2]} is not down");
        return new ReplayLine(frame, ReplayLineKind.Key, key: key, isDown: isDown);
    }

    private float ReadNumber(string text, string what, float min, float max)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            throw Error($"bad number '{Shorten(text)}' for the {what}");
        // The float parser accepts 'NaN', and both range comparisons are false for it, so it needs
        // its own check.
        if (float.IsNaN(value)) throw Error($"the {what} is NaN");
        // Both ends are allowed: a stick axis may be exactly -1 or 1.
        if (value < min || value > max) throw Error($"the {what} {text} is out of range {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    /// <summary>
    /// Blames the line being read, so it fits only while Run is inside its loop.
    /// </summary>
    private ReplayFileException Error(string reason) => Error(lineNumber, reason);

    private ReplayFileException Error(int line, string reason) => new(file, line, reason);

    /// <summary>Long junk is cut in messages, so one bad line stays one line.</summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
