namespace Urbs.Desktop;

/// <summary>An input file that cannot be read or holds a line that breaks its format: "file:line: reason".</summary>
public sealed class ReplayFileException : Exception
{
    public ReplayFileException(string file, int line, string reason, Exception? inner = null)
        : base($"{file}:{line}: {reason}", inner)
    {
        this.file = file;
        this.line = line;
        this.reason = reason;
    }

    public string file { get; }

    /// <summary>1-based; 0 when the file as a whole is at fault.</summary>
    public int line { get; }

    public string reason { get; }
}
