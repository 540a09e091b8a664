namespace Urbs.Platform;

/// <summary>What the device knows of a notification id.</summary>
public enum NotificationStatus
{
    /// <summary>The service cannot answer (for example, notifications are not supported).</summary>
    Unavailable = -1,
    /// <summary>Nothing is scheduled under the id.</summary>
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
