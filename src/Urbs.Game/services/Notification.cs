using Urbs.Game;
using Urbs.Platform;

namespace Zovra;

/// <summary>
/// Keeps one reminder scheduled 24 hours after the player last started or came back, with a
/// message drawn anew each time.
/// </summary>
public static class Notification
{
    public const int notificationID = 10000;
    public const string ChannelId = "offlineEarning";

    /// <summary>The reminder's messages, one drawn at random each time it is scheduled.</summary>
    public static readonly IReadOnlyList<(TextId title, TextId text)> notificationTexts =
    [
        (TextId.ReminderTitle1, TextId.ReminderText1),
        (TextId.ReminderTitle2, TextId.ReminderText2),
        (TextId.ReminderTitle3, TextId.ReminderText3),
        (TextId.ReminderTitle4, TextId.ReminderText4),
    ];

    /// <summary>The reminders' channel, named in the language chosen now (the system shows its name in its settings).</summary>
    public static NotificationChannel channel =>
        new(ChannelId, Texts.Get(TextId.ReminderChannelName), Texts.Get(TextId.ReminderChannelDescription), NotificationImportance.High);

    private static ServiceSet services => Runtime.current.services;

    /// <summary>A reminder with a random message in the language chosen now, due 24 hours from now (or at the end of time, for a clock nearly there).</summary>
    public static LocalNotification notification
    {
        get
        {
            var (title, text) = notificationTexts[services.random.Range(0, notificationTexts.Count)];
            var now = services.clock.now;
            var due = now <= DateTime.MaxValue.AddHours(-24) ? now.AddHours(24) : DateTime.MaxValue;
            return new LocalNotification(Texts.Get(title), Texts.Get(text), due, "icon_small", "icon_large");
        }
    }

    public static void Init()
    {
        var notifications = services.notifications;
        notifications.RegisterChannel(channel);
        notifications.Schedule(notificationID, ChannelId, notification);
        // Once, however often the start-up runs on this service.
        notifications.received -= ReceivedHandler;
        notifications.received += ReceivedHandler;
    }

    /// <summary>On every return to the game the reminder moves 24 hours ahead.</summary>
    public static void ApplicationFocus(bool focusStatus)
    {
        if (!focusStatus) return;
        var notifications = services.notifications;
        var status = notifications.Status(notificationID);
        Runtime.current.Log("notificationStatus : " + status);
        switch (status)
        {
            case NotificationStatus.Unknown:
                notifications.Schedule(notificationID, ChannelId, notification);
                break;
            case NotificationStatus.Scheduled:
                notifications.Update(notificationID, ChannelId, notification);
                break;
            case NotificationStatus.Delivered:
                notifications.Cancel(notificationID);
                notifications.Schedule(notificationID, ChannelId, notification);
                break;
        }
    }

    private static void ReceivedHandler(int id) => Config.SendDesignEvent("NotificationLaunch", "OfflineEarning", null);
}
