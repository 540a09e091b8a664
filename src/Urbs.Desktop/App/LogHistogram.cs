namespace Urbs.Desktop;

/// <summary>
/// Counts non-negative values in buckets a fixed ratio wide (64 to an octave, so a bucket spans about
/// 1.1 %), from <see cref="smallest"/> up: fixed memory for runs of any length, nothing allocated when
/// adding, percentiles to within half a bucket. Values below the smallest count as zero.
/// </summary>
public sealed class LogHistogram
{
    private const int BucketsPerOctave = 64;
    private readonly long[] counts;

    /// <param name="smallest">The smallest value told apart from zero.</param>
    /// <param name="octaves">How many doublings above it are counted; larger values land in the top bucket.</param>
    public LogHistogram(double smallest, int octaves)
    {
        if (smallest <= 0 || !double.IsFinite(smallest)) throw new ArgumentOutOfRangeException(nameof(smallest));
        if (octaves is < 1 or > 64) throw new ArgumentOutOfRangeException(nameof(octaves));
        this.smallest = smallest;
        counts = new long[1 + octaves * BucketsPerOctave];
    }

    public double smallest { get; }

    public long count { get; private set; }

    public void Add(double value)
    {
        counts[BucketOf(value)]++;
        count++;
    }

    public void Clear()
    {
        Array.Clear(counts);
        count = 0;
    }

    /// <summary>
    /// The value at or below which the fraction p of the values lie (nearest rank), as its bucket's
    /// middle; 0 when nothing was added or the value counted as zero.
    /// </summary>
    public double Percentile(double p)
    {
        if (count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(p, 0, 1) * count));
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank) return ValueOf(i);
        }
        return ValueOf(counts.Length - 1);
    }

    private int BucketOf(double value)
    {
        // NaN and negatives count as zero, as do values too small to tell apart from it.
        if (!(value >= smallest)) return 0;
        double index = Math.Log2(value / smallest) * BucketsPerOctave;
        return index >= counts.Length - 1 ? counts.Length - 1 : 1 + (int)index;
    }

    private double ValueOf(int bucket) =>
        bucket == 0 ? 0 : smallest * Math.Pow(2, (bucket - 1 + 0.5) / BucketsPerOctave);
}
