/*
 * Checks the fake advertising and notification services that other tests can drive by hand. The
 * advertising fake does nothing on its own: a test calls its Complete, Display and Watch methods,
 * and the events raised are collected in a list whose order is compared at the end. The
 * notification fake takes its time from the clock in the same FakeServiceSet, so advancing that
 * clock is what makes a notification due.
 */
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class ServicesFakeTests
{
    private const string Unit = "0123456789abcdef";

    [Fact]
    public void AFakeRewardedVideoGoesThroughLoadShowAndCloseInTheServicesOrder()
    {
        var ads = new FakeAdMediation();
        var heard = new List<string>();
        ads.initialized += () => heard.Add("initialized");
        ads.rewardedLoaded += unit => heard.Add("loaded " + unit);
        ads.rewardedDisplayed += unit => heard.Add("displayed " + unit);
        ads.rewardedRewardReceived += unit => heard.Add("reward " + unit);
        ads.rewardedHidden += unit => heard.Add("hidden " + unit);

        ads.Initialize("key", "user-1");
        ads.LoadRewarded(Unit);
        // The load finishes before initialization on purpose: the video counts as ready only once
        // both are done.
        ads.CompleteLoad();
        Assert.False(ads.IsRewardedReady(Unit));
        ads.CompleteInitialize();
        Assert.True(ads.IsRewardedReady(Unit));
        Assert.False(ads.IsRewardedReady("other"));

        ads.ShowRewarded(Unit, "Ranking");
        Assert.False(ads.IsRewardedReady(Unit));
        ads.WatchToEnd();

        // The video was used up: a second show is recorded and ignored.
        ads.ShowRewarded(Unit);
        Assert.False(ads.isShowing);
        // With no video pending, the driving methods throw, so a test that calls them out of turn
        // fails at once.
        Assert.Throws<InvalidOperationException>(() => ads.Display());
        Assert.Throws<InvalidOperationException>(() => ads.CompleteLoad());

        Assert.Equal(["loaded " + Unit, "initialized", "displayed " + Unit, "reward " + Unit, "hidden " + Unit], heard);
        // The ignored second show is recorded too, with a null placement because none was passed.
        Assert.Equal([new AdShowRequest(Unit, "Ranking"), new AdShowRequest(Unit, null)], ads.showRequests);
        Assert.Equal(("key", "user-1"), (ads.sdkKey, ads.userId));
    }

    [Fact]
    public void FakeNotificationsFollowTheFakeClock()
    {
        var services = new FakeServiceSet();
        var notifications = services.notifications;
        var received = new List<int>();
        notifications.received += received.Add;
        var inADay = new LocalNotification("Come back!", "Rome waits.", services.clock.now.AddHours(24));

        Assert.Equal(NotificationStatus.Unknown, notifications.Status(10000));
        // Updating an id that was never scheduled creates nothing, though the call is still
        // recorded.
        notifications.Update(10000, "offlineEarning", inADay);
        Assert.Equal(NotificationStatus.Unknown, notifications.Status(10000));

        notifications.Schedule(10000, "offlineEarning", inADay);
        services.clock.Advance(TimeSpan.FromHours(10));
        notifications.DeliverDue();
        Assert.Equal(NotificationStatus.Scheduled, notifications.Status(10000));
        Assert.Empty(received);

        // Moves the time from hour 24 to hour 10 + 24 = 34.
        notifications.Update(10000, "offlineEarning", inADay with { fireTime = services.clock.now.AddHours(24) });
        services.clock.Advance(TimeSpan.FromHours(20));
        // At hour 30 the first time has passed, so still being scheduled proves the update
        // replaced it.
        Assert.Equal(NotificationStatus.Scheduled, notifications.Status(10000));
        services.clock.Advance(TimeSpan.FromHours(4));
        // Due exactly at hour 34. The status follows the clock alone, before DeliverDue raises the
        // event.
        Assert.Equal(NotificationStatus.Delivered, notifications.Status(10000));
        notifications.DeliverDue();
        // A second call must not raise the event again.
        notifications.DeliverDue();
        Assert.Equal([10000], received);

        notifications.isAvailable = false;
        Assert.Equal(NotificationStatus.Unavailable, notifications.Status(10000));
        notifications.isAvailable = true;
        notifications.Cancel(10000);
        Assert.Equal(NotificationStatus.Unknown, notifications.Status(10000));
        Assert.Equal(["Update 10000", "Schedule 10000", "Update 10000", "Cancel 10000"], notifications.calls);
    }
}
