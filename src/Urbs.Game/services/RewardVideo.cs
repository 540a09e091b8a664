using Urbs.Platform;

namespace Zovra;

/// <summary>
/// The rewarded video of the game's one ad unit: keeps one video loaded, says whether one is ready,
/// and shows it on request. <see cref="RewardVideoListener"/> hears the ad service and turns each
/// shown video into the two ad channels of <see cref="ZovraBit"/>: <see cref="ZovraBit.adEvent"/>
/// while it is on or off the screen, <see cref="ZovraBit.adResponse"/> with its one answer.
/// <para>Life: nothing is ever available before <see cref="Init"/>. Then it cycles loading → ready →
/// shown → closed → loading; a failed load waits longer each time before the next one (see
/// <see cref="RewardVideoListener"/>). The delayed load is due in game time and is started from
/// <see cref="Update"/>, which the bootstrap calls each frame.</para>
/// </summary>
public static class RewardVideo
{
    private static ZovraState state => ZovraBit.state;

    private static IAdMediation ads => Runtime.current.services.adMediation;

    public static RewardVideoListener? listener => state.listener;

    /// <summary>The ad unit given to <see cref="Init"/>; none before.</summary>
    public static string? adUnitID => state.adUnitID;

    /// <summary>The service granted the reward of the video on the screen.</summary>
    public static bool didGetReward
    {
        get => state.didGetReward;
        internal set => state.didGetReward = value;
    }

    /// <summary>A video is on the screen: displayed and not yet closed.</summary>
    public static bool isShowing
    {
        get => state.isShowing;
        internal set => state.isShowing = value;
    }

    /// <summary>Game time at which the delayed load starts; infinity while none is waiting.</summary>
    public static float loadDueAt => state.loadDueAt;

    /// <summary>The ad service is up and holds a loaded video of the unit.</summary>
    public static bool isAvailable => state.adUnitID is { } unit && ads.isInitialized && ads.IsRewardedReady(unit);

    /// <summary>Starts the unit: the listener hears the service from now on, and the first video is loaded.</summary>
    public static void Init(string id)
    {
        state.listener?.Unsubscribe();
        state.adUnitID = id;
        state.listener = new RewardVideoListener();
        state.listener.Subscribe(ads);
        Load();
    }

    /// <summary>Asks the service for a video of the unit; a delayed load still waiting is dropped.</summary>
    public static void Load()
    {
        state.loadDueAt = float.PositiveInfinity;
        if (state.adUnitID is { } unit) ads.LoadRewarded(unit);
    }

    /// <summary>Loads after delay seconds of game time.</summary>
    public static void LoadWithDelay(float delay)
    {
        float wait = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        state.loadDueAt = Runtime.current.time.time + wait;
    }

    /// <summary>Starts the delayed load once it is due.</summary>
    public static void Update(float now)
    {
        if (now >= state.loadDueAt) Load();
    }

    /// <summary>Shows the loaded video; with none ready nothing happens and no answer comes.</summary>
    public static void Show()
    {
        state.didGetReward = false;
        if (isAvailable) ads.ShowRewarded(state.adUnitID!);
    }
}
