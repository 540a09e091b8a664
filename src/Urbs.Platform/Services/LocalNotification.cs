namespace Urbs.Platform;

/// <summary>What a local notification shows and when (local time); icons are resource names, or null for the default.</summary>
public sealed record LocalNotification(string title, string text, DateTime fireTime, string? smallIcon = null, string? largeIcon = null);
