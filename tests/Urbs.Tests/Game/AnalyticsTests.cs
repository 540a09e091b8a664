/*
 * Checks what reaches the analytics service and the preferences when Config and the Zovra classes
 * are called directly, and when the reminder notification is scheduled. Each test starts its own
 * GameProcessFixture, then moves either game time (RunFor) or the wall clock (clock.Advance). Play
 * time follows the first and install age the second, so the two are not interchangeable here.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class AnalyticsTests
{
    private static List<AnalyticsEvent> Events(GameProcessFixture p) => p.host.services.analytics.events;

    [Fact]
    public void DesignEventsCarryTheSceneAndOnlyANonEmptyName()
    {
        using var p = new GameProcessFixture().Start("Map-21");
        // An empty and a null name both have to leave the id at three parts, with no trailing
        // colon.
        Config.SendDesignEvent("PopUp", "Settings", "");
        Config.SendDesignEvent("PopUp", "Settings", null);
        Config.SendDesignEvent("Unlock", "Ground", "Ground-1");
        Config.SendDesignEvent("Unlock", "Bridge", "Bridge-1");
        // The amount travels as the event's value, not in its id.
        Config.SendResourceEvent(WalletItem.Stone, 120, "Stone", "Stone-7");
        Zovra.Analytics.AddEvent(Zovra.AdEventType.RewardVideoShow);
        Zovra.Analytics.AddEvent(Zovra.AdResponseType.Fail);

        Assert.Equal(
        [
            new AnalyticsEvent("Map-21:PopUp:Settings", null),
            new AnalyticsEvent("Map-21:PopUp:Settings", null),
            new AnalyticsEvent("Map-21:Unlock:Ground:Ground-1", null),
            new AnalyticsEvent("Map-21:Unlock:Bridge:Bridge-1", null),
            new AnalyticsEvent("Map-21:Trade:Stone:Stone:Stone-7", 120),
            new AnalyticsEvent("RewardVideoShow", null),
            new AnalyticsEvent("Fail", null),
        ], Events(p));
        // Each Unlock event above raised the counter of its own kind by one; the bridge did not
        // count as ground.
        Assert.Equal((1, 1), (Config.unlockCount, Config.bridgeUnlockCount));
        Assert.Equal(1, p.prefs.GetInt("BridgeUnlockCount"));
    }

    /// <summary>
    /// 89 s is 1.48 minutes and gives 1; 90 s is 1.5 and gives 2; 150 s is 2.5 and also gives 2,
    /// where rounding half up would give 3.
    /// </summary>
    [Theory]
    [InlineData(89, 1)]
    [InlineData(90, 2)]
    [InlineData(150, 2)]
    public void PlayTimeMinutesRoundHalfToEven(int seconds, int minute)
    {
        using var p = new GameProcessFixture().Start();
        p.prefs.SetInt("PlaytimeMinutes", 1);
        p.prefs.SetInt("Playtime", seconds);
        Config.UpdatePlayTime(); // time since start is 0: adds nothing
        Assert.Equal(minute, p.prefs.GetInt("PlaytimeMinutes"));
        var reported = Events(p).Where(e => e.id.StartsWith("Playtime:")).ToList();
        // The stored minute starts at 1, so a result of 1 is no change and must send nothing.
        Assert.Equal(minute > 1 ? [new AnalyticsEvent($"Playtime:{minute}", minute)] : [], reported);
    }

    [Fact]
    public void PlayTimeAddsTheGameTimeSinceTheLastTick()
    {
        using var p = new GameProcessFixture().Start();
        // After this first tick 30 s are stored, half a minute, which rounds to the even 0. Only
        // the second tick, at 60 s, reaches minute 1 and reports it.
        p.host.RunFor(30.4f);
        Config.UpdatePlayTime();
        p.host.RunFor(30f);
        Config.UpdatePlayTime();
        Assert.Equal(60, p.prefs.GetInt("Playtime"));
        Assert.Equal(["Playtime:1"], Events(p).Select(e => e.id).Where(id => id.StartsWith("Playtime")));
    }

    [Fact]
    public void InstallAgeBucketsAreReportedOnceEach()
    {
        using var p = new GameProcessFixture().Start();
        var clock = p.host.services.clock;
        Config.UpdatePlayTime();
        clock.Advance(TimeSpan.FromSeconds(70));
        Config.UpdatePlayTime();
        // The clock has not moved since the call before, so this one must not report bucket 1
        // again.
        Config.UpdatePlayTime();
        // The install is now 370 s old, which brings bucket 2; TimePassIndex keeps the last bucket
        // reported.
        clock.Advance(TimeSpan.FromMinutes(5));
        Config.UpdatePlayTime();

        Assert.Equal([new AnalyticsEvent("InstallTime:1", 1), new AnalyticsEvent("InstallTime:2", 2)],
            Events(p).Where(e => e.id.StartsWith("InstallTime")));
        Assert.Equal(2, p.prefs.GetInt("TimePassIndex"));
    }

    [Fact]
    public void StartUpSchedulesTheReminderAndAReturnMovesIt()
    {
        using var p = new GameProcessFixture().Start("Map-21");
        var notes = p.host.services.notifications;
        var first = notes.scheduled[Zovra.Notification.notificationID];
        Assert.Equal("offlineEarning", Assert.Single(notes.channels).id);
        Assert.Equal(p.host.services.clock.now.AddHours(24), first.notification.fireTime);

        p.host.services.clock.Advance(TimeSpan.FromHours(2));
        Zovra.Notification.ApplicationFocus(false);
        // Losing focus leaves the fire time alone. Only the return sets it to 24 hours from now,
        // which is 26 hours after start-up.
        Assert.Equal(first.notification.fireTime, notes.scheduled[Zovra.Notification.notificationID].notification.fireTime);
        Zovra.Notification.ApplicationFocus(true);
        Assert.Equal(p.host.services.clock.now.AddHours(24), notes.scheduled[Zovra.Notification.notificationID].notification.fireTime);
        Assert.Contains("notificationStatus : Scheduled", p.log);
    }
}
