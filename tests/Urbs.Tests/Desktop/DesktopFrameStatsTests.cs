/*
 * Checks the frame time figures from the bottom up: the histogram that estimates percentiles, the
 * statistics of a whole run, the short window of recent frames, the timer that measures a frame,
 * and the printed report. Most figures come from made-up samples in seconds, so the expected
 * values can be worked out by hand. Estimated percentiles are compared with a tolerance, while
 * counts, means and maxima are compared as exact values.
 */
using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

public class DesktopFrameStatsTests
{
    /// <summary>
    /// The tolerance of 1.1 percent covers the width of a histogram bucket, since a percentile is
    /// known only to its bucket.
    /// </summary>
    private static void AssertNear(double expected, double actual, double relative = 0.011) =>
        Assert.InRange(actual, expected * (1 - relative), expected * (1 + relative));

    [Theory]
    [InlineData(1e-3, 1000, 0.5, 0.5)]    // 1 ms … 1 s evenly: the median is half a second
    [InlineData(1e-3, 1000, 0.99, 0.99)]
    [InlineData(1e-3, 1000, 1.0, 1.0)]
    [InlineData(1e-3, 1000, 0.0, 0.001)]  // the smallest value, never zero
    [InlineData(7, 3, 0.5, 14)]           // 7, 14, 21: the middle one
    public void Histogram_percentiles_fall_within_a_bucket_of_the_true_rank(double step, int count, double p, double expected)
    {
        // The arguments are the lowest value told apart from zero and the number of doublings
        // above it, so this one reaches from 1e-7 to about 110,000.
        var histogram = new LogHistogram(1e-7, 40);
        for (int i = 1; i <= count; i++) histogram.Add(i * step);
        AssertNear(expected, histogram.Percentile(p));
    }

    [Fact]
    public void Histogram_counts_zero_tiny_and_unusable_values_as_zero_and_caps_huge_ones()
    {
        var histogram = new LogHistogram(1, 4);
        Assert.Equal(0, histogram.Percentile(0.5)); // empty
        // Zero, a value below the lowest bound of 1, a negative one and NaN still count as
        // entries, which makes five with the huge one added later.
        foreach (var v in new[] { 0, 0.5, -3, double.NaN }) histogram.Add(v);
        Assert.Equal(0, histogram.Percentile(1));
        histogram.Add(1e12);
        // Above the last octave every value lands in the top bucket, just under 2^4.
        Assert.InRange(histogram.Percentile(1), 15.5, 16);
        Assert.Equal(5, histogram.count);
    }

    [Fact]
    public void A_run_reports_exact_counts_and_the_longest_frame()
    {
        var stats = new FrameStats();
        // Frames last 0.1 to 10 ms. Every fourth allocates 400 bytes: 25 × 400 / 100 gives a mean
        // of 100, while 75 of 100 frames allocate nothing, so the median is 0.
        for (int i = 1; i <= 100; i++)
            stats.Add(new FrameSample(update: i * 1e-4, draw: 0, present: 0, allocatedBytes: i % 4 == 0 ? 400 : 0));
        var f = stats.Figures();
        Assert.Equal(100, f.frames);
        Assert.Equal(0.01, f.max, 12);
        Assert.Equal(100, f.allocatedMean, 9);
        Assert.Equal(0.75, f.shareWithoutGarbage, 9);
        Assert.Equal(0, f.allocatedMedian);
        AssertNear(0.005, f.median);
        AssertNear(0.0099, f.p99);
        Assert.False(stats.hasDrawn);
        stats.Add(new FrameSample(0.001, 0.002, 0.003, 0));
        Assert.True(stats.hasDrawn);
    }

    [Fact]
    public void The_recent_figures_cover_only_the_last_frames_exactly()
    {
        // Only four samples fit, so the three of 50 ms are pushed out by 1, 2, 3 and 4. A frame's
        // total is update plus draw, hence 1.5 ms for the first that remains.
        var recent = new RecentFrames(capacity: 4);
        foreach (var ms in new[] { 50.0, 50, 50, 1, 2, 3, 4 })
            recent.Add(new FrameSample(ms / 1000, ms / 2000, 0, (long)ms));
        var f = recent.Figures();
        Assert.Equal(4, f.frames);
        Assert.Equal(0.003, f.median, 12);  // 1.5, 3, 4.5, 6 ms: the second of four by nearest rank
        Assert.Equal(0.006, f.max, 12);
        Assert.Equal(0.002, f.updateMedian, 12);
        Assert.Equal(2.5, f.allocatedMean, 12);
        Assert.Equal(0, f.shareWithoutGarbage);
    }

    [Fact]
    public void The_timer_counts_what_the_frame_allocates_but_not_what_a_pause_does()
    {
        var timer = new FrameTimer();
        timer.Begin();
        timer.Pause();
        // Allocated during the pause, so it must not show; the limit of 10,000 leaves room for
        // small allocations around it.
        GC.KeepAlive(new byte[100_000]);
        timer.Resume();
        timer.EndUpdate();
        Assert.InRange(timer.Sample().allocatedBytes, 0, 10_000);

        // Begin starts a new measurement, so nothing from the paused frame above is carried over.
        timer.Begin();
        GC.KeepAlive(new byte[100_000]);
        timer.EndUpdate();
        var sample = timer.Sample();
        Assert.InRange(sample.allocatedBytes, 100_000, 110_000);
        Assert.True(sample.update > 0);
        // No drawing or presenting was timed, so the update is the whole frame.
        Assert.Equal(sample.update, sample.total);
    }

    [Fact]
    public void A_headless_run_prints_its_figures_after_the_summary_line()
    {
        var folder = Directory.CreateTempSubdirectory("urbs-frame-stats-").FullName;
        try
        {
            var result = UrbsInProcess.Run("--headless", "--frames", "20", "--data-dir", folder, "--frame-stats");
            Assert.Equal(0, result.exitCode);
            // Split at the newline alone, so lines may keep a carriage return; the TrimEnd calls
            // below remove it. Times differ from run to run, so only their format is matched.
            var lines = result.output.TrimEnd().Split('\n');
            Assert.StartsWith("scene=Map-21 frames=20 ", lines[0]);
            Assert.Equal("frame stats: frames=20", lines[1].TrimEnd());
            Assert.Matches(@"^  work ms: median=\d+\.\d{3} p99=\d+\.\d{3} max=\d+\.\d{3}$", lines[2].TrimEnd());
            Assert.Matches(@"^  median ms: update=\d+\.\d{3} \(headless: nothing drawn\)$", lines[3].TrimEnd());
            Assert.Matches(@"^  allocated bytes per frame: median=\d+ mean=\d+ none=\d+\.\d%$", lines[4].TrimEnd());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
