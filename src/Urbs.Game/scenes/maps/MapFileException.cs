namespace Urbs.Game;

/// <summary>
/// A map file that cannot be read or breaks a rule of the map format. The message reads
/// "file:line: reason", so an editor can jump to the line; <see cref="line"/> is 0 when the file as a
/// whole is at fault (missing, empty).
/// </summary>
public sealed class MapFileException : Exception
{
    public MapFileException(string file, int line, string reason, Exception? inner = null)
        : base($"{file}:{line}: {Printable(reason)}", inner)
    {
        this.file = file;
        this.line = line;
        this.reason = Printable(reason);
    }

    /// <summary>The file's name as given to the reader (a path or a bare name).</summary>
    public string file { get; }

    /// <summary>1-based line number of the offending record.</summary>
    public int line { get; }

    /// <summary>What is wrong, without the file and line.</summary>
    public string reason { get; }

    /// <summary>The reason quotes words of the file: control characters among them show as '?', so the message stays one plain line.</summary>
    private static string Printable(string text) =>
        text.Any(char.IsControl) ? string.Concat(text.Select(c => char.IsControl(c) ? '?' : c)) : text;
}
