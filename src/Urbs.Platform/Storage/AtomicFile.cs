namespace Urbs.Platform;

/// <summary>
/// Crash-safe file replacement and the setting aside of unreadable files. A write goes to a
/// temporary file next to the target, is flushed to the disk and then renamed over the target, so
/// a crash leaves either the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Replaces (or creates) the file at path with bytes; creates its folder when missing.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        var temporary = fullPath + TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Renames the file to <c>name.corrupt-yyyyMMdd-HHmmss</c> (with "-2", "-3"… when that name is
    /// taken: an earlier copy is never overwritten) and returns the new path.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static string MoveAside(string path, DateTime stamp)
    {
        var baseName = $"{Path.GetFullPath(path)}.corrupt-{stamp:yyyyMMdd-HHmmss}";
        var target = baseName;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{baseName}-{n}";
        File.Move(path, target, overwrite: false);
        return target;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
