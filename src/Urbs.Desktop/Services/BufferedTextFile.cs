using System.Text;

namespace Urbs.Desktop;

/// <summary>
/// A text file that is appended to from the frame without touching the disk there: text goes into
/// a memory buffer, and a timer thread hands it to the open file about once a second (a plain
/// flush to the system, never a sync to the disk). <see cref="Dispose"/> writes what is left.
/// Appending is thread-safe and, once the buffer has grown to a frame's worth, allocation-free.
/// <para>With <see cref="rotateAtBytes"/> set, a file that has grown past it is renamed to
/// <c>NAME.1</c> (replacing the older one) and a new file is begun, so a log stays small.</para>
/// <para>Opening throws the usual file exceptions (the folder must exist). A later failing write
/// closes the file: the reason goes once to <c>failed</c>, and the text of that write and of all
/// later ones to <c>unwritten</c> (both may run on the timer thread).</para>
/// </summary>
public sealed class BufferedTextFile : IDisposable
{
    public const int FlushIntervalMilliseconds = 1000;

    private static readonly Encoding utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object bufferLock = new();
    private readonly object fileLock = new();
    private StringBuilder pending = new();
    private StringBuilder writing = new();
    private StreamWriter? writer;
    private readonly Timer timer;
    private readonly Action<string> failed;
    private readonly Action<string> unwritten;
    private bool isDisposed;
    private bool hasFailed;

    /// <param name="append">Keep what the file holds and write after it; otherwise start it empty.</param>
    /// <param name="flushIntervalMilliseconds">How often the timer writes; <see cref="Timeout.Infinite"/>: only on <see cref="Flush"/> and <see cref="Dispose"/>.</param>
    public BufferedTextFile(string path, bool append, long? rotateAtBytes = null, Action<string>? failed = null, Action<string>? unwritten = null,
        int flushIntervalMilliseconds = FlushIntervalMilliseconds)
    {
        this.path = Path.GetFullPath(path);
        this.rotateAtBytes = rotateAtBytes;
        this.failed = failed ?? (_ => { });
        this.unwritten = unwritten ?? (_ => { });
        writer = Open(append ? FileMode.Append : FileMode.Create);
        RotateIfFull();
        timer = new Timer(_ => Flush(), null, flushIntervalMilliseconds, flushIntervalMilliseconds);
    }

    public string path { get; }

    public long? rotateAtBytes { get; }

    /// <summary>The file of older text that rotation keeps.</summary>
    public string olderPath => path + ".1";

    public void Append(ReadOnlySpan<char> text)
    {
        lock (bufferLock) pending.Append(text);
    }

    /// <summary>Writes everything appended so far to the file now.</summary>
    public void Flush()
    {
        lock (fileLock)
        {
            lock (bufferLock) (pending, writing) = (writing, pending);
            if (writing.Length == 0) return;
            WriteOut(writing);
            writing.Clear();
        }
    }

    public void Dispose()
    {
        lock (fileLock)
        {
            if (isDisposed) return;
            isDisposed = true;
        }
        timer.Dispose();
        Flush();
        lock (fileLock) Close();
    }

    private void WriteOut(StringBuilder text)
    {
        if (writer == null)
        {
            unwritten(text.ToString());
            return;
        }
        try
        {
            writer.Write(text);
            writer.Flush();
            RotateIfFull();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            unwritten(text.ToString());
        }
    }

    private void RotateIfFull()
    {
        if (writer == null || rotateAtBytes is not long limit || writer.BaseStream.Length < limit) return;
        Close();
        try
        {
            File.Move(path, olderPath, overwrite: true);
            writer = Open(FileMode.Create);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"cannot start a new {Path.GetFileName(path)} ({e.Message})");
        }
    }

    private void Fail(string reason)
    {
        Close();
        if (hasFailed) return;
        hasFailed = true;
        failed(reason);
    }

    /// <summary>Closes the file; what it could not write then is lost with it.</summary>
    private void Close()
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        writer = null;
    }

    private StreamWriter Open(FileMode mode) =>
        new(new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete), utf8, bufferSize: 1 << 16);
}
