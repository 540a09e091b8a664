namespace Urbs.Platform;

/// <summary>
/// Crash-safe file replacement and the setting aside of unreadable files. A write goes to a temporary
/// file next to the target, is flushed to the disk and then renamed over the target, and the folder is
/// flushed, so a crash or a power cut leaves either the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    /// <summary>Replaces (or creates) the file at path with bytes; creates its folder when missing.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, DiskOperations.real);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, DiskOperations disk)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        var temporary = fullPath + TemporarySuffix;
        WriteTemporary(temporary, bytes, disk);
        MoveOver(temporary, fullPath, disk);
        disk.FlushFolder(folder);
    }

    /// <summary>
    /// Replaces (or creates) the file at path with bytes and keeps what it held until now as the backup,
    /// so that at every instant the disk holds a whole file and, once a file has been replaced, a whole
    /// backup of the one before. In order: the temporary file is written and flushed; the current file is
    /// given a second name (a hard link, else a flushed copy) which is renamed over the backup, so the old
    /// backup stays until the new one is whole; the temporary file is renamed over the file; the folder is
    /// flushed. A backup that cannot be made does not stop the file from being written: the reason is
    /// returned (null when the backup is up to date or there was no file before). Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file itself cannot
    /// be written, leaving it and its backup as they were.
    /// </summary>
    public static string? ReplaceKeepingBackup(string path, string backupPath, ReadOnlySpan<byte> bytes, DiskOperations disk)
    {
        var folder = Path.GetDirectoryName(path)!;
        var temporary = path + TemporarySuffix;
        WriteTemporary(temporary, bytes, disk);
        string? backupProblem = disk.Exists(path) ? RefreshBackup(path, backupPath, disk) : null;
        MoveOver(temporary, path, disk);
        disk.FlushFolder(folder);
        return backupProblem;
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

    private static string? RefreshBackup(string path, string backupPath, DiskOperations disk)
    {
        var temporary = backupPath + TemporarySuffix;
        try
        {
            // Left over from a crash at this very step: a link cannot be made over it.
            if (disk.Exists(temporary)) disk.Delete(temporary);
            disk.LinkOrCopy(path, temporary);
            disk.Move(temporary, backupPath);
            // After a crash between the two renames the backup is already a link of the file, and a rename
            // between two links of one file does nothing: the temporary name is left to remove.
            if (disk.Exists(temporary)) disk.Delete(temporary);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary, disk);
            return e.Message;
        }
    }

    private static void WriteTemporary(string temporary, ReadOnlySpan<byte> bytes, DiskOperations disk)
    {
        try
        {
            disk.WriteDurably(temporary, bytes);
        }
        catch
        {
            TryDelete(temporary, disk);
            throw;
        }
    }

    private static void MoveOver(string temporary, string path, DiskOperations disk)
    {
        try
        {
            disk.Move(temporary, path);
        }
        catch
        {
            TryDelete(temporary, disk);
            throw;
        }
    }

    private static void TryDelete(string path, DiskOperations disk)
    {
        try { disk.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
