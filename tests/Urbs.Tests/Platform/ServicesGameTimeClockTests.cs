/*
 * Checks that the game clock advances by frame count alone, from one frame to an hour's worth.
 */
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class ServicesGameTimeClockTests
{
    /// <summary>
    /// One frame is 10,000,000 / 60, cut to 166,666 ticks; three make 500,000, not 499,998, so the
    /// cut must not add up.
    /// </summary>
    [Theory]
    [InlineData(1, 166_666L)]
    [InlineData(3, 500_000L)]
    [InlineData(60, 10_000_000L)]
    [InlineData(216_000, 36_000_000_000L)]
    public void The_game_time_clock_moves_a_sixtieth_of_a_second_a_frame_without_drift(int frames, long ticks)
    {
        var start = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Local);
        var clock = new GameTimeClock(start);
        Assert.Equal(start, clock.now);
        for (int i = 0; i < frames; i++) clock.AdvanceFrame();
        Assert.Equal(ticks, (clock.now - start).Ticks);
        Assert.Equal(DateTimeKind.Local, clock.now.Kind);
    }
}
