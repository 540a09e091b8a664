namespace Urbs.Platform;

/// <summary>How prominently a channel's notifications are shown (the device's own scale).</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
