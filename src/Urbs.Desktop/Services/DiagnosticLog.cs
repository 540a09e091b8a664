using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Where the game's and the services' diagnostic lines go: <see cref="FileName"/> in the data
/// folder, each line after its local time, kept under about <see cref="RotateAtBytes"/> with one
/// older file beside it. With <c>isVerbose</c> every line is echoed to the error stream as well.
/// A log that cannot be opened or written says so once on the error stream, which then takes the
/// lines instead. Lines may come from any thread.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    public const string FileName = "urbs.log";
    public const long RotateAtBytes = 1 << 20;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff";

    private readonly BufferedTextFile? file;
    private readonly TextWriter error;
    private readonly bool isVerbose;
    private readonly char[] stamp = new char[32];
    private readonly object stampLock = new();
    private volatile bool isFileLost;

    public DiagnosticLog(DataFolder dataFolder, bool isVerbose, TextWriter error)
    {
        this.error = error;
        this.isVerbose = isVerbose;
        path = dataFolder.PathOf(FileName);
        try
        {
            dataFolder.EnsureExists();
            file = new BufferedTextFile(path, append: true, RotateAtBytes, Lost, Unwritten);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Lost(e.Message);
        }
    }

    public string path { get; }

    public void Write(string line)
    {
        if (isVerbose || isFileLost) error.WriteLine(line);
        if (file == null || isFileLost) return;
        lock (stampLock)
        {
            DateTime.Now.TryFormat(stamp, out int length, TimeFormat, System.Globalization.CultureInfo.InvariantCulture);
            stamp[length++] = ' ';
            file.Append(stamp.AsSpan(0, length));
            file.Append(line);
            file.Append("\n");
        }
    }

    /// <summary>Writes the lines so far to the file now.</summary>
    public void Flush() => file?.Flush();

    public void Dispose() => file?.Dispose();

    private void Lost(string reason)
    {
        isFileLost = true;
        error.WriteLine($"urbs: cannot write the log {path} ({reason}); diagnostic lines go to the terminal");
    }

    /// <summary>Lines that were waiting when the file was lost; the echo has shown them already when verbose.</summary>
    private void Unwritten(string text)
    {
        if (!isVerbose) error.Write(text);
    }
}
