using Urbs.Platform;

namespace Urbs.Game;

public static partial class Config
{
    /// <summary>
    /// A design event "scene:action:type[:name]"; an "Unlock" also counts towards the bridge or the
    /// other unlock counter.
    /// </summary>
    public static void SendDesignEvent(string action, string resourceType, string? resourceName)
    {
        if (action == "Unlock")
        {
            if (resourceType == "Bridge") bridgeUnlockCount++;
            else unlockCount++;
        }
        Zovra.Analytics.DesignEvent(JoinId(sceneName + ":" + action + ":" + resourceType, resourceName));
    }

    /// <summary>A trade event "scene:Trade:currency:type[:name]" carrying the amount.</summary>
    public static void SendResourceEvent(WalletItem currency, int amount, string resourceType, string? resourceName) =>
        Zovra.Analytics.DesignEvent(JoinId(sceneName + ":Trade:" + currency + ":" + resourceType, resourceName), amount);

    private static string JoinId(string id, string? name) => string.IsNullOrEmpty(name) ? id : id + ":" + name;

    /// <summary>
    /// Adds the game time since the last tick to the total play time and reports each new whole
    /// minute and each new install-age bucket once.
    /// </summary>
    public static void UpdatePlayTime()
    {
        var store = prefs;
        int stored = ReadInt(PlaytimeKey, 0, int.MaxValue, 0);
        int storedMinutes = ReadInt(PlaytimeMinutesKey, 0, int.MaxValue, 0);

        int now = (int)MathF.Round(Runtime.current.time.time, MidpointRounding.ToEven);
        stored = (int)Math.Clamp((long)stored + now - playTimeLastLog, 0, int.MaxValue);
        playTimeLastLog = now;
        store.SetInt(PlaytimeKey, stored);

        int minutes = (int)MathF.Round(stored / 60f, MidpointRounding.ToEven);
        bool shallReportMinutes = storedMinutes < minutes;
        if (shallReportMinutes) store.SetInt(PlaytimeMinutesKey, minutes);

        int bucket = InstallAgeBucket((long)Utilities.TimeInSeconds() - ReadInt(InstallTimeKey, int.MinValue, int.MaxValue, 0));
        bool shallReportBucket = bucket != 0 && (!TryReadInt(TimePassIndexKey, 1, MaxInstallAgeBucket, out int reported) || reported != bucket);
        if (shallReportBucket) store.SetInt(TimePassIndexKey, bucket);

        if (shallReportMinutes) Zovra.Analytics.DesignEvent("Playtime:" + minutes, minutes);
        if (shallReportBucket) Zovra.Analytics.DesignEvent("InstallTime:" + bucket, bucket);
    }

    private const int MaxInstallAgeBucket = 4;

    private static int InstallAgeBucket(long ageSeconds) => ageSeconds switch
    {
        < 60 => 0,
        < 300 => 1,
        < 3600 => 2,
        < 86400 => 3,
        _ => MaxInstallAgeBucket,
    };
}
