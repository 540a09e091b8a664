using System.Globalization;

namespace Urbs.Desktop;

/// <summary>
/// The block <c>--frame-stats</c> prints at exit, after anything else the run prints: frames, the
/// frame's work (median, 99th percentile, longest), the median of each part, and the bytes allocated
/// per frame, then how long after the process started its first frame was done. Times in
/// milliseconds; a headless run has no draw or present to report.
/// </summary>
public static class FrameStatsReport
{
    public static string Of(FrameStats stats) => Of(stats.Figures(), stats.hasDrawn, stats.firstFrameAfterStart);

    public static string Of(FrameFigures f, bool hasDrawn, double firstFrameAfterStart = double.NaN)
    {
        var parts = hasDrawn
            ? string.Create(CultureInfo.InvariantCulture, $"update={Ms(f.updateMedian)} draw={Ms(f.drawMedian)} present={Ms(f.presentMedian)}")
            : string.Create(CultureInfo.InvariantCulture, $"update={Ms(f.updateMedian)} (headless: nothing drawn)");
        return string.Create(CultureInfo.InvariantCulture,
            $"""
            frame stats: frames={f.frames}
              work ms: median={Ms(f.median)} p99={Ms(f.p99)} max={Ms(f.max)}
              median ms: {parts}
              allocated bytes per frame: median={f.allocatedMedian:0} mean={f.allocatedMean:0} none={f.shareWithoutGarbage * 100:0.0}%
            """) + (double.IsNaN(firstFrameAfterStart) ? "" : string.Create(CultureInfo.InvariantCulture,
                $"\n  first frame done {firstFrameAfterStart * 1000:0} ms after the process started"));
    }

    private static string Ms(double seconds) => (seconds * 1000).ToString("0.000", CultureInfo.InvariantCulture);
}
