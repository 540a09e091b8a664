namespace Urbs.Desktop;

/// <summary>
/// The last few frames' samples, kept exactly in a ring, and their figures (median, 99th percentile,
/// maximum) worked out on demand into buffers kept from call to call, so asking allocates nothing.
/// </summary>
public sealed class RecentFrames
{
    private readonly FrameSample[] ring;
    private readonly double[] scratch;
    private int next;

    public RecentFrames(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        ring = new FrameSample[capacity];
        scratch = new double[capacity];
    }

    public int count { get; private set; }

    public void Add(FrameSample sample)
    {
        ring[next] = sample;
        next = (next + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
    }

    /// <summary>The figures of the frames held now.</summary>
    public FrameFigures Figures()
    {
        if (count == 0) return default;
        long allocated = 0;
        int withoutGarbage = 0;
        for (int i = 0; i < count; i++)
        {
            allocated += ring[i].allocatedBytes;
            if (ring[i].allocatedBytes == 0) withoutGarbage++;
        }
        // One buffer serves every sort, so each figure is read before the next sort.
        var sorted = Sorted(static s => s.total);
        double median = At(sorted, 0.5), p99 = At(sorted, 0.99), max = sorted[count - 1];
        double update = At(Sorted(static s => s.update), 0.5);
        double draw = At(Sorted(static s => s.draw), 0.5);
        double present = At(Sorted(static s => s.present), 0.5);
        double allocatedMedian = At(Sorted(static s => s.allocatedBytes), 0.5);
        return new FrameFigures(count, median, p99, max, update, draw, present, allocatedMedian, allocated / (double)count, withoutGarbage / (double)count);
    }

    private double[] Sorted(Func<FrameSample, double> part)
    {
        for (int i = 0; i < count; i++) scratch[i] = part(ring[i]);
        Array.Sort(scratch, 0, count);
        return scratch;
    }

    /// <summary>The nearest-rank percentile of the first count values, which are sorted.</summary>
    private double At(double[] sorted, double p) => sorted[Math.Max(1, (int)Math.Ceiling(p * count)) - 1];
}
