namespace Urbs.Desktop;

/// <summary>The music's samples and where playback has got to: chunks are copied out in order, wrapping round at the end.</summary>
public sealed class MusicLoop
{
    private readonly short[] samples;
    private int cursor;

    public MusicLoop(short[] samples)
    {
        if (samples.Length == 0) throw new ArgumentException("a loop needs at least one sample", nameof(samples));
        this.samples = samples;
    }

    public int position => cursor;

    /// <summary>Fills chunk with the next samples of the loop.</summary>
    public void Fill(Span<short> chunk)
    {
        int filled = 0;
        while (filled < chunk.Length)
        {
            int run = Math.Min(chunk.Length - filled, samples.Length - cursor);
            samples.AsSpan(cursor, run).CopyTo(chunk[filled..]);
            filled += run;
            cursor = (cursor + run) % samples.Length;
        }
    }
}
