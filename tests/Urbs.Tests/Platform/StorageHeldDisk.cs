using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>
/// The real disk, except that every write of a file is held until <see cref="Release"/>, as on a disk that
/// has stopped answering. A held write gives up after <see cref="GiveUpAfter"/> and fails as a disk would,
/// so a test whose frame wrongly waits for the disk fails instead of hanging. Counts the writes begun.
/// </summary>
public sealed class StorageHeldDisk : DiskOperations
{
    public static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(10);

    private readonly ManualResetEventSlim released = new(initialState: false);
    private readonly SemaphoreSlim begun = new(0);
    private int writeCount;

    /// <summary>Writes begun, held or not.</summary>
    public int writes => Volatile.Read(ref writeCount);

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Interlocked.Increment(ref writeCount);
        begun.Release();
        if (!released.Wait(GiveUpAfter)) throw new IOException("the disk did not answer");
        base.WriteDurably(path, bytes);
    }

    /// <summary>Blocks until a write has begun (it then waits at the hold, unless released).</summary>
    public void WaitForAWrite()
    {
        if (!begun.Wait(GiveUpAfter)) throw new TimeoutException("no write began");
    }

    /// <summary>Lets every held and later write through.</summary>
    public void Release() => released.Set();

    /// <summary>Releases the disk from another thread once a write is held, after a pause in which the caller gets to block.</summary>
    public Task ReleaseSoon() => Task.Run(() =>
    {
        WaitForAWrite();
        Thread.Sleep(200);
        Release();
    });
}
