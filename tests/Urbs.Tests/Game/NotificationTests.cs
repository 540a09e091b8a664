/*
 * Checks when the return reminder is scheduled, moved or replaced, and what it says, by looking at
 * the fake notification service. The service's call log tells which operation was chosen, while
 * its table of scheduled entries, keyed by the one notification id, tells the resulting fire time
 * and text. Each test starts its own game process, moves the fake clock by hand, and then drives
 * Notification either through the runtime's focus events or by calling it directly.
 */
using Urbs.Game;
using Urbs.Platform;
using Notification = Zovra.Notification;

namespace Urbs.Tests.Game;

/// <summary>The one reminder: scheduled at start-up, moved 24 hours ahead on every return with a fresh message.</summary>
public sealed class NotificationTests
{
    /// <summary>
    /// The indexer throws when the id is not scheduled, so each use also proves that a reminder
    /// exists.
    /// </summary>
    private static ScheduledNotification Reminder(GameProcessFixture p) => p.host.services.notifications.scheduled[Notification.notificationID];

    [Fact]
    public void TheSceneRootMovesTheReminderToADayAfterEachReturnAndLeavesItWhenFocusIsLost()
    {
        using var p = new GameProcessFixture();
        p.prefs.SetString(Config.InitialVersionKey, "1.1.5");
        p.Start("Map-01");
        p.host.Load(MapSceneBuilder.Build(p.host.runtime, MapTestFiles.catalog.Load("Map-01")));
        p.host.Step(3);
        var clock = p.host.services.clock;
        var notes = p.host.services.notifications;
        Assert.Equal(clock.now.AddHours(24), Reminder(p).notification.fireTime);

        clock.Advance(TimeSpan.FromHours(1));
        p.host.runtime.Focus(false);
        var beforeReturn = Reminder(p);
        clock.Advance(TimeSpan.FromHours(10));
        // Compared by reference: losing focus must leave the very entry in place, so even a
        // rewritten one with the same fire time would fail.
        Assert.Same(beforeReturn, Reminder(p));

        p.host.runtime.Focus(true);
        Assert.Equal(clock.now.AddHours(24), Reminder(p).notification.fireTime);
        Assert.Equal("offlineEarning", Reminder(p).channelId);
        // The log covers the whole run: the register and schedule of start-up, then one update for
        // the return. Losing focus adds no call.
        Assert.Equal(["RegisterChannel offlineEarning", "Schedule 10000", "Update 10000"], notes.calls);
    }

    /// <summary>
    /// The calls expected of one return. A delivered reminder is cancelled before a new one is
    /// scheduled, a pending one is only updated, an unknown one has nothing to cancel, and an
    /// unavailable service is not called.
    /// </summary>
    public static TheoryData<string, string[]> ReturnsByStatus => new()
    {
        { "Scheduled", ["Update 10000"] },
        { "Delivered", ["Cancel 10000", "Schedule 10000"] },
        { "Unknown", ["Schedule 10000"] },
        { "Unavailable", [] },
    };

    [Theory]
    [MemberData(nameof(ReturnsByStatus))]
    public void AReturnActsOnWhatTheServiceSaysOfTheReminder(string status, string[] calls)
    {
        using var p = new GameProcessFixture().Start("Map-21");
        var clock = p.host.services.clock;
        var notes = p.host.services.notifications;
        var atStart = Reminder(p);
        switch (status)
        {
            // The reminder is due 24 hours after start-up, so 30 hours makes its status Delivered,
            // while the default 10 hours leaves it pending.
            case "Delivered": clock.Advance(TimeSpan.FromHours(30)); break;
            case "Unknown": notes.Cancel(Notification.notificationID); break;
            case "Unavailable": notes.isAvailable = false; break;
            default: clock.Advance(TimeSpan.FromHours(10)); break;
        }
        // Drops what start-up and the setup above logged, so that only the calls of the return are
        // compared.
        notes.calls.Clear();

        Notification.ApplicationFocus(true);

        Assert.Equal(calls, notes.calls);
        Assert.Contains("notificationStatus : " + status, p.log);
        var held = notes.scheduled.GetValueOrDefault(Notification.notificationID);
        if (status == "Unavailable") Assert.Same(atStart, held);
        else Assert.Equal(clock.now.AddHours(24), held?.notification.fireTime);
    }

    [Fact]
    public void EachOfTheFourMessagesIsDrawnAboutAQuarterOfTheTimeWithItsOwnIcons()
    {
        using var p = new GameProcessFixture().Start("Map-21");
        const int draws = 4000;
        var counts = new int[Notification.notificationTexts.Count];
        for (int i = 0; i < draws; i++)
        {
            // Each read draws a message anew, so one draw is kept in a local and its title and
            // text are compared together. Single then throws if they match no row, or more than
            // one.
            var n = Notification.notification;
            int row = Enumerable.Range(0, counts.Length).Single(r => Written(Notification.notificationTexts[r]) == (n.title, n.text));
            counts[row]++;
            Assert.Equal(("icon_small", "icon_large"), (n.smallIcon, n.largeIcon));
        }
        // With 4000 draws the range is 880 to 1120 around 1000. The standard deviation is about
        // 27, so an even draw very rarely falls outside. The 4 is fixed here, so a change in the
        // number of messages needs a new range.
        Assert.All(counts, c => Assert.InRange(c, draws / 4 - 120, draws / 4 + 120));
    }

    private static (string title, string text) Written((TextId title, TextId text) message) => (Texts.Get(message.title), Texts.Get(message.text));

    [Fact]
    public void TheFirstMessageAndTheChannelKeepTheirEnglishWords()
    {
        using var p = new GameProcessFixture().Start("Map-21");
        Assert.Equal(("Let the Coliseum rise!", "Rome will exist as long as the Coliseum does."), Written(Notification.notificationTexts[0]));
        var registered = Assert.Single(p.host.services.notifications.channels);
        Assert.Equal(("offlineEarning", "Offline Earning", "Generic notifications"), (registered.id, registered.name, registered.description));
    }

    [Fact]
    public void AfterAChangeOfLanguageTheReminderAndItsChannelAreWrittenInIt()
    {
        using var p = new GameProcessFixture().Start("Map-21");
        var notes = p.host.services.notifications;
        Texts.Use(Language.Italian);
        // The message is drawn at random, so the reminder may match any row of the table. These
        // texts name their language outright and do not depend on the current one.
        var italian = Notification.notificationTexts.Select(m => (Texts.Get(Language.Italian, m.title), Texts.Get(Language.Italian, m.text))).ToList();

        Notification.Init();

        var reminder = notes.scheduled[Notification.notificationID].notification;
        Assert.Contains((reminder.title, reminder.text), italian);
        // Index 0 held the channel registered at start-up, so Italian words there mean it was
        // replaced, not joined by a second one.
        Assert.Equal(("Guadagni offline", "Notifiche generali"), (notes.channels[0].name, notes.channels[0].description));
    }

    [Fact]
    public void AReminderThePlayerReceivesIsToldToAnalytics()
    {
        using var p = new GameProcessFixture().Start("Map-21");
        var notes = p.host.services.notifications;
        // Nothing is due yet, so this must deliver nothing and send no event.
        notes.DeliverDue();
        Assert.DoesNotContain(p.host.services.analytics.events, e => e.id.Contains("NotificationLaunch"));

        // A second start-up on the same service neither doubles the event nor moves the reminder past its day.
        p.host.services.clock.Advance(TimeSpan.FromHours(1));
        // Moves the reminder to hour 25 at the latest, which is just where the next advance puts
        // the clock. A delivery handler attached twice would send two events and fail the Single
        // below.
        Notification.Init();
        p.host.services.clock.Advance(TimeSpan.FromHours(24));
        notes.DeliverDue();
        Assert.Equal(new AnalyticsEvent("Map-21:NotificationLaunch:OfflineEarning", null),
            Assert.Single(p.host.services.analytics.events, e => e.id.Contains("NotificationLaunch")));
    }
}
