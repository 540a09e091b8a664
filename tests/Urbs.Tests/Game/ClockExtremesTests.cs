using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Whatever date the clock shows, the game starts, plays and schedules its reminder.</summary>
public sealed class ClockExtremesTests : IDisposable
{
    private readonly GameProcessFixture process = new();

    public void Dispose() => process.Dispose();

    public static TheoryData<DateTime> clocks => new()
    {
        DateTime.MinValue,
        new DateTime(1, 1, 1, 0, 0, 1),
        new DateTime(1970, 1, 1),
        new DateTime(2030, 1, 1),
        new DateTime(9999, 12, 31, 23, 59, 59),
        DateTime.MaxValue,
    };

    [Theory]
    [MemberData(nameof(clocks))]
    public void AnyDateStartsTheGameAndPlaysAMinute(DateTime now)
    {
        process.host.services.clock.now = now;
        process.Start("Map-21");
        process.host.Load(MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load("Map-21")));

        process.host.RunFor(60f);

        var reminder = process.host.services.notifications.scheduled.Values.Single().notification;
        Assert.True(reminder.fireTime >= now);
        // Stamps keep their order at the ends of the clock instead of wrapping round.
        int stamp = Utilities.TimeInSeconds();
        Assert.True(now.Year < 2018 ? stamp < 0 : stamp > 0, $"stamp {stamp}");
    }
}
