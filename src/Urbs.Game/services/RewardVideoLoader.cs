using Urbs.Platform;

namespace Zovra;

/// <summary>
/// Keeps one rewarded video loaded, so the windows' video buttons work: the ad service is started
/// once, and a new video is asked for as soon as the service is up and whenever one was shown, could
/// not be shown or could not be loaded. A plain loop for now; it asks again at once, with no waiting
/// between failed loads.
/// </summary>
public static class RewardVideoLoader
{
    private static readonly Action whenInitialized = Load;
    private static readonly Action<string> whenHidden = _ => Load();
    private static readonly Action<string, string> whenFailed = (_, _) => Load();
    private static IAdMediation? ads;

    /// <summary>Starts the ad service of the running game, once per service.</summary>
    public static void Start()
    {
        var service = Runtime.current.services.adMediation;
        if (ReferenceEquals(ads, service)) return;
        Reset();
        ads = service;
        ads.initialized += whenInitialized;
        ads.rewardedHidden += whenHidden;
        ads.rewardedDisplayFailed += whenFailed;
        ads.rewardedLoadFailed += whenFailed;
        if (ads.isInitialized) Load();
        else ads.Initialize(sdkKey: "", userId: "");
    }

    /// <summary>Stops listening, as a newly started process would.</summary>
    public static void Reset()
    {
        if (ads == null) return;
        ads.initialized -= whenInitialized;
        ads.rewardedHidden -= whenHidden;
        ads.rewardedDisplayFailed -= whenFailed;
        ads.rewardedLoadFailed -= whenFailed;
        ads = null;
    }

    private static void Load()
    {
        if (ads is { isInitialized: true } && !ads.IsRewardedReady(RewardVideo.adUnitID)) ads.LoadRewarded(RewardVideo.adUnitID);
    }
}
