using System.Runtime.InteropServices;

namespace Urbs.Platform;

/// <summary>
/// The two file operations .NET does not offer, from the C library on Linux and macOS: a hard link, and
/// flushing a folder so that renames in it survive a power cut. Elsewhere both report that they did nothing.
/// </summary>
internal static class NativeFiles
{
    private const int ReadOnly = 0;

    private static bool isUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>False when the system or the file system has no hard links (the caller copies instead).</summary>
    public static bool TryHardLink(string existing, string newPath)
    {
        if (!isUnix) return false;
        try
        {
            return link(existing, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Flushes the folder's entries to the disk; throws <see cref="IOException"/> when the disk reports a failure.</summary>
    public static void FlushFolder(string folder)
    {
        if (!isUnix) return;
        int handle;
        try
        {
            handle = open(folder, ReadOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        // A folder that may be written but not read cannot be opened to flush; the renames in it still happened.
        if (handle < 0) return;
        try
        {
            if (fsync(handle) != 0) throw new IOException($"Could not flush the folder {folder} (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            close(handle);
        }
    }

#pragma warning disable SYSLIB1054 // the plain form needs no unsafe code
    [DllImport("libc", SetLastError = true)]
    private static extern int link(string existing, string newPath);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int handle);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int handle);
#pragma warning restore SYSLIB1054
}
