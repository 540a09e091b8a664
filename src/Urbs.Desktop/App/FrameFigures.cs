namespace Urbs.Desktop;

/// <summary>
/// The figures of a run of frames, times in seconds: how many frames, the median, 99th percentile
/// and longest frame's work, the median update, draw and present, and the bytes allocated per frame
/// (median and mean, and the share of frames that allocated nothing).
/// </summary>
public readonly record struct FrameFigures(long frames, double median, double p99, double max,
    double updateMedian, double drawMedian, double presentMedian,
    double allocatedMedian, double allocatedMean, double shareWithoutGarbage);
