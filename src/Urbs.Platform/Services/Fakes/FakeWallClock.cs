namespace Urbs.Platform;

/// <summary>A wall clock that stands still until a test sets or advances it.</summary>
public sealed class FakeWallClock : IWallClock
{
    /// <summary>Where every fake clock starts: noon on 1 June 2024, local time.</summary>
    public static readonly DateTime startTime = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Local);

    private DateTime _now = startTime;

    /// <summary>Local time now; a value of another kind is taken as local time.</summary>
    public DateTime now
    {
        get => _now;
        set => _now = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    public void Advance(TimeSpan span) => _now += span;
}
