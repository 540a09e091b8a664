using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Small process-wide services: the sound and haptic switches, lists kept in the preference store
/// as compact JSON arrays, the game's clock in whole seconds, number shortening for labels and the
/// probes that find what lies under a point. <see cref="Reset"/> gives a test a fresh process.
/// </summary>
public static partial class Utilities
{
    private static UtilitiesState state = new();

    public static void Reset() => state = new UtilitiesState();

    public const string SoundOnKey = "SoundOn";
    public const string HapticFeedbackKey = "HapticFeedback";

    private static PreferenceStore prefs => Runtime.current.preferences;

    public static bool isInited => state.isInited;

    /// <summary>Start-up, once: the reminder notification, then the sound and haptic switches (written back).</summary>
    public static void Init()
    {
        if (state.isInited) return;
        state.isInited = true;
        Zovra.Notification.Init();
        soundOn = !prefs.HasKey(SoundOnKey) || prefs.GetInt(SoundOnKey) == 1;
        isHapticFeedbackEnabled = !prefs.HasKey(HapticFeedbackKey) || prefs.GetInt(HapticFeedbackKey) == 1;
    }

    /// <summary>While false, no cue is heard and the music is stopped.</summary>
    public static bool soundOn
    {
        get => state.soundOn;
        set
        {
            state.soundOn = value;
            prefs.SetInt(SoundOnKey, value ? 1 : 0);
            FollowSoundSwitch(value);
        }
    }

    /// <summary>While false, <see cref="Vibrate()"/> does nothing.</summary>
    public static bool isHapticFeedbackEnabled
    {
        get => state.isHapticFeedbackEnabled;
        set { state.isHapticFeedbackEnabled = value; prefs.SetInt(HapticFeedbackKey, value ? 1 : 0); }
    }

    public static void SerializeAndSaveString(string key, List<string> list) =>
        prefs.SetString(key, JsonSerializer.Serialize(list, PreferenceListJson.Default.ListString));

    public static void SerializeAndSaveInt(string key, List<int> list) =>
        prefs.SetString(key, JsonSerializer.Serialize(list, PreferenceListJson.Default.ListInt32));

    /// <summary>The list under key; null (and a log line) when the stored text is not a JSON array of strings.</summary>
    public static List<string>? DeserializeString(string key) => Deserialize(key, PreferenceListJson.Default.ListString);

    /// <summary>The list under key; null (and a log line) when the stored text is not a JSON array of integers.</summary>
    public static List<int>? DeserializeInt(string key) => Deserialize(key, PreferenceListJson.Default.ListInt32);

    private static T? Deserialize<T>(string key, JsonTypeInfo<T> typeInfo) where T : class
    {
        var text = prefs.GetString(key, "");
        try
        {
            return JsonSerializer.Deserialize(text, typeInfo);
        }
        catch (JsonException e)
        {
            Runtime.current.Log($"Preference {key} is not a list we can read ({e.Message}); using the default");
            return null;
        }
    }
}
