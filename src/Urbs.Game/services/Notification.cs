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

    public static readonly IReadOnlyList<(string title, string text)> notificationTexts =
    [
        ("Let the Coliseum rise!", "Rome will exist as long as the Coliseum does."),
        ("Rome is waiting for you!", "Your citizens are waiting for you to build more!"),
        ("Oh Rome!", "It is waiting for you! City of the soul!"),
        ("Come back!", "Rome was a poem pressed into service as a city."),
    ];

    public static readonly NotificationChannel channel =
        new(ChannelId, "Offline Earning", "Generic notifications", NotificationImportance.High);

    private static ServiceSet services => Runtime.current.services;

    /// <summary>A reminder with a random message, due 24 hours from now (or at the end of time, for a clock nearly there).</summary>
    public static LocalNotification notification
    {
        get
        {
            var (title, text) = notificationTexts[services.random.Range(0, notificationTexts.Count)];
            var now = services.clock.now;
            var due = now <= DateTime.MaxValue.AddHours(-24) ? now.AddHours(24) : DateTime.MaxValue;
            return new LocalNotification(title, text, due, "icon_small", "icon_large");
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
