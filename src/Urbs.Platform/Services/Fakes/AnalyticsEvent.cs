namespace Urbs.Platform;

/// <summary>One design event as the analytics service received it; value is null when none was given.</summary>
public readonly record struct AnalyticsEvent(string id, float? value);
