namespace Urbs.Desktop;

/// <summary>
/// The figures of every frame of a run, for <c>--frame-stats</c> at exit, and of the last two seconds
/// for the F3 overlay. Times are kept in histograms (to within about 1 %), the longest frame, the
/// bytes allocated and the frames without garbage exactly; adding a frame allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames the overlay's figures cover: two seconds at 60 frames a second.</summary>
    public const int RecentCapacity = 120;

    // Times from 0.1 µs to about 30 h; bytes from 1 B to 1 TB.
    private readonly LogHistogram total = new(1e-7, 40);
    private readonly LogHistogram update = new(1e-7, 40);
    private readonly LogHistogram draw = new(1e-7, 40);
    private readonly LogHistogram present = new(1e-7, 40);
    private readonly LogHistogram allocated = new(1, 40);
    private long allocatedSum;
    private long framesWithoutGarbage;
    private double longest;

    public RecentFrames recent { get; } = new(RecentCapacity);

    public long frames => total.count;

    /// <summary>Whether the frames drew a picture; a headless run only updates.</summary>
    public bool hasDrawn { get; private set; }

    public void Add(FrameSample sample)
    {
        total.Add(sample.total);
        update.Add(sample.update);
        draw.Add(sample.draw);
        present.Add(sample.present);
        allocated.Add(sample.allocatedBytes);
        allocatedSum += sample.allocatedBytes;
        if (sample.allocatedBytes == 0) framesWithoutGarbage++;
        longest = Math.Max(longest, sample.total);
        if (sample.draw > 0 || sample.present > 0) hasDrawn = true;
        recent.Add(sample);
    }

    /// <summary>The figures of all frames so far.</summary>
    public FrameFigures Figures()
    {
        long n = frames;
        if (n == 0) return default;
        return new FrameFigures(n, total.Percentile(0.5), total.Percentile(0.99), longest,
            update.Percentile(0.5), draw.Percentile(0.5), present.Percentile(0.5),
            allocated.Percentile(0.5), allocatedSum / (double)n, framesWithoutGarbage / (double)n);
    }
}
