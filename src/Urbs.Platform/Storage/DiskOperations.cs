namespace Urbs.Platform;

/// <summary>
/// The file-system steps a crash-safe write is made of. <see cref="real"/> acts on the disk; a test
/// derives from it to fail at a chosen step and see what a crash there leaves behind.
/// </summary>
public class DiskOperations
{
    public static readonly DiskOperations real = new();

    /// <summary>Creates (or empties) the file, writes the bytes and flushes them to the disk.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Gives the file's contents a second name: a hard link where the file system has them (nothing is
    /// copied, and renaming another file over the first name later leaves the link as it was), else a
    /// copy flushed to the disk.
    /// </summary>
    public virtual void LinkOrCopy(string existing, string newPath)
    {
        if (NativeFiles.TryHardLink(existing, newPath)) return;
        File.Copy(existing, newPath, overwrite: true);
        using var copy = new FileStream(newPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        copy.Flush(flushToDisk: true);
    }

    /// <summary>Renames the file, replacing any file of the new name in one step.</summary>
    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>Flushes the folder's entries (what was created, linked and renamed in it) to the disk, where the system allows it.</summary>
    public virtual void FlushFolder(string folder) => NativeFiles.FlushFolder(folder);

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual void Delete(string path) => File.Delete(path);
}
