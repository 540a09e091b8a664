namespace Urbs.Tools.FuzzSaves;

/// <summary>A real save to mutate: its file name, its bytes, and the preference file of the installation that wrote it.</summary>
public sealed record SeedSave(string label, string fileName, byte[] bytes, byte[] preferences)
{
    public const string PreferencesSuffix = ".preferences.json";

    /// <summary>A short fingerprint of the bytes, to tell runs on the same saves apart from others.</summary>
    public string fingerprint => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..12].ToLowerInvariant();
}
