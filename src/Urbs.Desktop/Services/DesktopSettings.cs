using System.Text.Json;

namespace Urbs.Desktop;

/// <summary>
/// The installation's settings that are not the player's: "urbs.settings.json" beside the game holds the
/// ad account's key ("adSdkKey"); the environment variable URBS_AD_SDK_KEY, when set, takes its place.
/// A missing or unreadable file, or a key of the wrong form, leaves the key empty and says so once in the
/// log (never the key itself).
/// </summary>
public static class DesktopSettings
{
    public const string FileName = "urbs.settings.json";
    public const string SdkKeyName = "adSdkKey";
    public const string SdkKeyVariable = "URBS_AD_SDK_KEY";

    /// <summary>Configures the ad key from the environment or the settings file in folder.</summary>
    public static void Apply(string folder, Action<string> log)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(SdkKeyVariable);
        var key = string.IsNullOrEmpty(fromEnvironment) ? ReadKey(Path.Combine(folder, FileName), log) : fromEnvironment;
        if (!Zovra.AdConfig.Configure(key) && key != null)
            log($"The ad key in the settings is not {Zovra.AdConfig.SdkKeyLength} letters or digits; the ad service starts without one");
    }

    private static string? ReadKey(string path, Action<string> log)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty(SdkKeyName, out var value) && value.ValueKind == JsonValueKind.String)
                return value.GetString();
            log($"{path} holds no \"{SdkKeyName}\" text; the ad service starts without a key");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log($"The settings {path} could not be read ({e.GetType().Name}); the ad service starts without a key");
        }
        return null;
    }
}
