namespace Urbs.Platform;

/// <summary>
/// Notifications the device shows at a set local time, even while the game is closed.
/// <para>Lifecycle: register a channel, then schedule notifications on it under explicit ids (a
/// notification already under that id is replaced). <see cref="Status"/> tells whether one is
/// still waiting or has been delivered; <see cref="Update"/> replaces a waiting one;
/// <see cref="Cancel"/> removes one. <see cref="received"/> fires, on the main thread, with the id
/// of a notification the player received.</para>
/// </summary>
public interface ILocalNotifications
{
    event Action<int>? received;

    void RegisterChannel(NotificationChannel channel);

    void Schedule(int id, string channelId, LocalNotification notification);

    NotificationStatus Status(int id);

    /// <summary>Replaces the notification under id if one is known; otherwise nothing.</summary>
    void Update(int id, string channelId, LocalNotification notification);

    void Cancel(int id);
}
