namespace Urbs.Platform;

/// <summary>What a preference file held, as far as it could be read.</summary>
internal sealed class PreferenceFileContents
{
    /// <summary>The keys whose values could be read.</summary>
    public Dictionary<string, PreferenceValue> values { get; } = new(StringComparer.Ordinal);

    /// <summary>One line per key left out because its value was unusable.</summary>
    public List<string> badValues { get; } = new();

    /// <summary>Why the file as a whole could not be read; null when it could.</summary>
    public string? unreadableReason { get; set; }
}
