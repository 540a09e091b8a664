namespace Urbs.Platform;

/// <summary>
/// Local notifications kept in memory against a <see cref="FakeWallClock"/>: a notification is
/// <see cref="NotificationStatus.Scheduled"/> until the clock reaches its fire time and
/// <see cref="NotificationStatus.Delivered"/> from then on. <see cref="DeliverDue"/> raises
/// <see cref="received"/> for those that have come due. Every call is written to <see cref="calls"/>
/// ("Schedule 10000", "Update 10000", "Cancel 10000", "RegisterChannel offlineEarning").
/// </summary>
public sealed class FakeLocalNotifications : ILocalNotifications
{
    private readonly FakeWallClock clock;
    private readonly Dictionary<int, ScheduledNotification> byId = new();
    private readonly HashSet<int> reportedIds = new();

    public FakeLocalNotifications(FakeWallClock clock) => this.clock = clock;

    public event Action<int>? received;

    /// <summary>False makes every status <see cref="NotificationStatus.Unavailable"/>.</summary>
    public bool isAvailable { get; set; } = true;

    public List<NotificationChannel> channels { get; } = new();

    public List<string> calls { get; } = new();

    /// <summary>The notifications held now, by id (delivered ones stay until cancelled or replaced).</summary>
    public IReadOnlyDictionary<int, ScheduledNotification> scheduled => byId;

    public void RegisterChannel(NotificationChannel channel)
    {
        calls.Add($"RegisterChannel {channel.id}");
        channels.RemoveAll(c => c.id == channel.id);
        channels.Add(channel);
    }

    public void Schedule(int id, string channelId, LocalNotification notification)
    {
        calls.Add($"Schedule {id}");
        Put(id, channelId, notification);
    }

    public NotificationStatus Status(int id)
    {
        if (!isAvailable) return NotificationStatus.Unavailable;
        if (!byId.TryGetValue(id, out var held)) return NotificationStatus.Unknown;
        return held.notification.fireTime <= clock.now ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    public void Update(int id, string channelId, LocalNotification notification)
    {
        calls.Add($"Update {id}");
        if (byId.ContainsKey(id)) Put(id, channelId, notification);
    }

    public void Cancel(int id)
    {
        calls.Add($"Cancel {id}");
        byId.Remove(id);
        reportedIds.Remove(id);
    }

    /// <summary>Raises <see cref="received"/> once for each notification whose fire time the clock has reached.</summary>
    public void DeliverDue()
    {
        var due = byId.Values.Where(n => n.notification.fireTime <= clock.now && !reportedIds.Contains(n.id))
            .OrderBy(n => n.notification.fireTime).Select(n => n.id).ToArray();
        foreach (int id in due)
        {
            reportedIds.Add(id);
            received?.Invoke(id);
        }
    }

    private void Put(int id, string channelId, LocalNotification notification)
    {
        byId[id] = new ScheduledNotification(id, channelId, notification);
        reportedIds.Remove(id);
    }
}
