namespace Urbs.Desktop;

/// <summary>What one kept log file gave: its name, the events read, the lines skipped, and why it could not be read to the end.</summary>
public sealed record AnalyticsLogFileSummary(string name, long events, long badLines, string? problem);
