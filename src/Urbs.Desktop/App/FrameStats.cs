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
    private long mostAllocated;

    public RecentFrames recent { get; } = new(RecentCapacity);

    public long frames => total.count;

    /// <summary>Seconds from the process's start to the end of its first frame (NaN until then, or when unknown).</summary>
    public double firstFrameAfterStart { get; private set; } = double.NaN;

    /// <summary>Whether the frames drew a picture; a headless run only updates.</summary>
    public bool hasDrawn { get; private set; }

    public void Add(FrameSample sample)
    {
        if (frames == 0) firstFrameAfterStart = ProcessClock.SecondsSinceStart();
        total.Add(sample.total);
        update.Add(sample.update);
        draw.Add(sample.draw);
        present.Add(sample.present);
        allocated.Add(sample.allocatedBytes);
        allocatedSum += sample.allocatedBytes;
        if (sample.allocatedBytes == 0) framesWithoutGarbage++;
        longest = Math.Max(longest, sample.total);
        mostAllocated = Math.Max(mostAllocated, sample.allocatedBytes);
        if (sample.draw > 0 || sample.present > 0) hasDrawn = true;
        recent.Add(sample);
    }

    /// <summary>The figures of all frames so far.</summary>
    public FrameFigures Figures()
    {
        long n = frames;
        if (n == 0) return default;
        // A bucket's middle may lie past the largest value in it; no figure is reported above the largest.
        return new FrameFigures(n, Math.Min(total.Percentile(0.5), longest), Math.Min(total.Percentile(0.99), longest), longest,
            Math.Min(update.Percentile(0.5), longest), Math.Min(draw.Percentile(0.5), longest), Math.Min(present.Percentile(0.5), longest),
            Math.Min(allocated.Percentile(0.5), mostAllocated), allocatedSum / (double)n, framesWithoutGarbage / (double)n);
    }
}
