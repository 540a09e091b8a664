namespace Urbs.Platform;

/// <summary>
/// A wall clock that starts at a given local time and then moves only with the frames the host
/// runs, 1/60 s each. A headless run of twenty minutes of play then reads twenty minutes on its
/// clock however fast it ran, and a replay that starts at the recorded time reads the same times
/// as the run it repeats. The frame count is whole, so the reading never drifts from rounding.
/// </summary>
public sealed class GameTimeClock : IWallClock
{
    public const int FramesPerSecond = 60;

    public GameTimeClock(DateTime start) => this.start = DateTime.SpecifyKind(start, DateTimeKind.Local);

    public DateTime start { get; }

    /// <summary>Frames the clock has advanced since <see cref="start"/>.</summary>
    public long frames { get; private set; }

    public DateTime now => start + TimeSpan.FromTicks(frames * TimeSpan.TicksPerSecond / FramesPerSecond);

    /// <summary>Call once after each frame the host runs.</summary>
    public void AdvanceFrame() => frames++;
}
