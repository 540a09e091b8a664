/*
 * Wraps a stream and counts down a byte budget, so a test can break off a save at a chosen byte.
 * Both Write overloads end in the span one, which holds the rule.
 */
namespace Urbs.Tests.Game;

/// <summary>Passes writes through until a number of bytes, then fails as a full disk would.</summary>
public sealed class SaveThrowingStream : Stream
{
    /// <summary>
    /// Disposing this stream leaves the inner one open for its owner.
    /// </summary>
    private readonly Stream inner;
    private long left;

    public SaveThrowingStream(Stream inner, long bytesBeforeFailure)
    {
        this.inner = inner;
        left = bytesBeforeFailure;
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // The part that fits is written before the failure: with 10 left, a write of 16 passes 10
        // on and throws. A write of exactly 10 succeeds, and the next non-empty one throws.
        int allowed = (int)Math.Min(left, buffer.Length);
        inner.Write(buffer[..allowed]);
        left -= allowed;
        if (allowed < buffer.Length) throw new IOException("No space left on device");
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
