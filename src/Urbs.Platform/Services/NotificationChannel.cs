namespace Urbs.Platform;

/// <summary>A channel that local notifications are sent on; the player can mute it as a whole.</summary>
public sealed record NotificationChannel(string id, string name, string description, NotificationImportance importance = NotificationImportance.Default);
