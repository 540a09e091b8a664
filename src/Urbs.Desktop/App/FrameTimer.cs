using System.Diagnostics;

namespace Urbs.Desktop;

/// <summary>
/// Times the parts of one frame on the main thread and counts what it allocated: call
/// <see cref="Begin"/>, then <see cref="EndUpdate"/>, <see cref="EndDraw"/> and <see cref="EndPresent"/>
/// as each part ends (a headless frame ends its update only). Anything between the parts that is not
/// the frame's own work (a screenshot) is left out with <see cref="Pause"/> and <see cref="Resume"/>.
/// </summary>
public sealed class FrameTimer
{
    private long partStart;
    private long allocatedAtStart;
    private long pausedAt;
    private long pausedAllocated;
    private double update, draw, present;

    public void Begin()
    {
        update = draw = present = 0;
        pausedAllocated = 0;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        partStart = Stopwatch.GetTimestamp();
    }

    public void EndUpdate() => update = TakePart();

    public void EndDraw() => draw = TakePart();

    public void EndPresent() => present = TakePart();

    /// <summary>Stops the clock and the byte count until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        pausedAt = Stopwatch.GetTimestamp();
        pausedAllocated -= GC.GetAllocatedBytesForCurrentThread();
    }

    public void Resume()
    {
        pausedAllocated += GC.GetAllocatedBytesForCurrentThread();
        partStart += Stopwatch.GetTimestamp() - pausedAt;
    }

    /// <summary>The frame's sample; call after its last part.</summary>
    public FrameSample Sample() =>
        new(update, draw, present, GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart - pausedAllocated);

    private double TakePart()
    {
        long now = Stopwatch.GetTimestamp();
        double seconds = (now - partStart) / (double)Stopwatch.Frequency;
        partStart = now;
        return seconds;
    }
}
