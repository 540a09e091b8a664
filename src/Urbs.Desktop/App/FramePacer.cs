using System.Diagnostics;
using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>
/// Keeps the window to its frame rate: after a frame is presented it waits out the rest of the frame's
/// time (none when the frame ran long), and it measures the time from one frame's start to the next,
/// which the game steps by. The wait is not part of a frame's work, so frame statistics leave it out.
/// </summary>
public sealed class FramePacer
{
    private long frameStart;
    private bool hasStarted;

    /// <summary>Frames a second to keep to; 0 or less runs as fast as frames come.</summary>
    public int frameRate { get; set; } = 60;

    private double period => frameRate > 0 ? 1.0 / frameRate : 0;

    /// <summary>Starts a frame: the seconds since the last one started (one period for the first).</summary>
    public double BeginFrame()
    {
        long now = Stopwatch.GetTimestamp();
        double elapsed = hasStarted ? (now - frameStart) / (double)Stopwatch.Frequency : period;
        frameStart = now;
        hasStarted = true;
        return elapsed;
    }

    /// <summary>Waits until the next frame is due.</summary>
    public void WaitForNextFrame()
    {
        if (!hasStarted || period <= 0) return;
        double left = period - (Stopwatch.GetTimestamp() - frameStart) / (double)Stopwatch.Frequency;
        if (left > 0) Raylib.WaitTime(left);
    }
}
