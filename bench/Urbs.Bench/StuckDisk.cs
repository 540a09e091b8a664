using Urbs.Platform;

namespace Urbs.Bench;

/// <summary>The real disk, except that writing a file waits until <see cref="Release"/>: a save stays in flight.</summary>
public sealed class StuckDisk : DiskOperations
{
    private readonly ManualResetEventSlim released = new(initialState: false);

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        released.Wait();
        base.WriteDurably(path, bytes);
    }

    public void Release() => released.Set();
}
