using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>What <see cref="DesktopNotifications"/> keeps on disk: the registered channels and the notifications by id.</summary>
public sealed class NotificationScheduleFile
{
    public List<NotificationChannel> channels { get; set; } = new();

    public List<ScheduledNotification> notifications { get; set; } = new();
}
