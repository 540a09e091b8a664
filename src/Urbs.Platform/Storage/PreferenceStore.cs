namespace Urbs.Platform;

/// <summary>Key-value preferences (placeholder).</summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    public PreferenceStore(string filePath, Action<string> log) { }

    public void Save() { }

    /// <summary>Called after each frame: writes pending changes, coalesced.</summary>
    internal void OnFrameEnd(float unscaledTime) { }
}
