using Urbs.Platform;

namespace Urbs.Game;

public static partial class Config
{
    /// <summary>
    /// The stamp of the last moment the game was seen running, in <see cref="Utilities.TimeInSeconds"/>;
    /// 0 when there is none. A stamp that is not a whole number, not positive or ahead of the clock
    /// (the clock was set back, or the file was edited) is logged and dropped: it pays nothing, and
    /// the running game writes a fresh one within <see cref="playTimeInterval"/> seconds.
    /// </summary>
    public static int offlineEarningStartTime =>
        TryReadInt(OfflineEarningStartTimeKey, 1, Utilities.TimeInSeconds(), out int start) ? start : 0;

    /// <summary>Seconds between the stamp and now; 0 without a stamp.</summary>
    public static long offlineSeconds
    {
        get
        {
            int start = offlineEarningStartTime;
            return start > 0 ? Math.Max(0L, (long)Utilities.TimeInSeconds() - start) : 0L;
        }
    }

    /// <summary>
    /// The player was away at least <see cref="minOfflineEarningTime"/>. On the linear map only once the
    /// item that switches offline earnings on has been bought.
    /// </summary>
    public static bool isOfflineEarningAvailable
    {
        get
        {
            if (Gamification.isLinearMap && !prefs.HasKey(OfflineEarningActivatedKey)) return false;
            return offlineSeconds >= minOfflineEarningTime;
        }
    }

    /// <summary>How far the time away went towards the gold's cap, 0 to 1.</summary>
    public static float offlineEarningTimeRate => Math.Clamp((float)offlineSeconds / maxOfflineEarningTime, 0f, 1f);

    /// <summary>How far the time away went towards a full cycle of buildings' tax, 0 to 1.</summary>
    public static float offlineTaxTimeRate => Math.Clamp(offlineSeconds / maxOfflineTaxEarningTime, 0f, 1f);

    /// <summary>The most gold an absence pays: a treasure's worth on the linear map, else 100.</summary>
    public static int maxOfflineEarning => Gamification.isLinearMap ? Gamification.treasureChestEarning : 100;

    /// <summary>The gold of the time away: its share of the cap, never below <see cref="minOfflineEarning"/>.</summary>
    public static int offlineEarningAmount => OfflineEarningFor(offlineEarningTimeRate, maxOfflineEarning);

    /// <summary>
    /// rate × max rounded half to even, raised to <see cref="minOfflineEarning"/> and held at max
    /// (the minimum wins when max is below it, as early on the linear map).
    /// </summary>
    public static int OfflineEarningFor(float rate, int max)
    {
        int x = (int)MathF.Round(rate * max, MidpointRounding.ToEven);
        if (x < minOfflineEarning) return minOfflineEarning;
        return x > max ? max : x;
    }

    /// <summary>The factor a video multiplies the offline gold by: 4 on the linear map, 3 elsewhere.</summary>
    public static int OfflineEarningRewardMultiplier => Gamification.isLinearMap ? 4 : 3;

    /// <summary>
    /// Stamps now as the last moment the game ran. A clock before the stamps' origin (1 November
    /// 2018) writes nothing: such a stamp could never be told from a broken one.
    /// </summary>
    public static void SaveOfflineEarningTime()
    {
        int now = Utilities.TimeInSeconds();
        if (now > 0) prefs.SetInt(OfflineEarningStartTimeKey, now);
    }
}
