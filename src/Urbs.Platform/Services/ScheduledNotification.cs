namespace Urbs.Platform;

/// <summary>A notification held under its id, with the channel it was sent on.</summary>
public sealed record ScheduledNotification(int id, string channelId, LocalNotification notification);
