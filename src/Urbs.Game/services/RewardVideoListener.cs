using Urbs.Game;
using Urbs.Platform;

namespace Zovra;

/// <summary>
/// Hears the ad service about the rewarded video and keeps one loaded: it loads again after every
/// video and every failure, and turns a shown video into the ad channels. A closed video answers
/// once on <see cref="ZovraBit.adResponse"/> (<see cref="AdResponseType.Success"/> when the reward
/// came first, else <see cref="AdResponseType.Fail"/>) and then says
/// <see cref="AdEventType.RewardVideoHidden"/> on <see cref="ZovraBit.adEvent"/>. A video that cannot
/// be displayed answers nothing: it is only loaded again.
/// <para>Failed loads wait 2, 4, 8, 16, 32, then 64 seconds between tries; a loaded video starts the
/// count again.</para>
/// </summary>
public sealed class RewardVideoListener
{
    /// <summary>The longest wait between two loads is 2 to this power seconds.</summary>
    public const int MaxBackOffPower = 6;

    private readonly Action<string> loaded;
    private readonly Action<string, string> loadFailed;
    private readonly Action<string> displayed;
    private readonly Action<string, string> displayFailed;
    private readonly Action<string> clicked;
    private readonly Action<string> hidden;
    private readonly Action<string> rewardReceived;
    private readonly Action<string> revenuePaid;
    private IAdMediation? ads;

    public RewardVideoListener()
    {
        loaded = OnRewardedAdLoadedEvent;
        loadFailed = OnRewardedAdLoadFailedEvent;
        displayed = OnRewardedAdDisplayedEvent;
        displayFailed = OnRewardedAdFailedToDisplayEvent;
        clicked = OnRewardedAdClickedEvent;
        hidden = OnRewardedAdHiddenEvent;
        rewardReceived = OnRewardedAdReceivedRewardEvent;
        revenuePaid = OnRewardedAdRevenuePaidEvent;
    }

    /// <summary>Consecutive failed loads since the last one that succeeded.</summary>
    public int retryAttempt { get; private set; }

    /// <summary>Seconds to wait before the next load after that many failures in a row: 2, 4, … 64, 64.</summary>
    public static float BackOffSeconds(int failures) => 1 << Math.Clamp(failures, 1, MaxBackOffPower);

    /// <summary>Hears the eight rewarded-video callbacks of the service.</summary>
    public void Subscribe(IAdMediation service)
    {
        Unsubscribe();
        ads = service;
        ads.rewardedLoaded += loaded;
        ads.rewardedLoadFailed += loadFailed;
        ads.rewardedDisplayed += displayed;
        ads.rewardedClicked += clicked;
        ads.rewardedRevenuePaid += revenuePaid;
        ads.rewardedHidden += hidden;
        ads.rewardedDisplayFailed += displayFailed;
        ads.rewardedRewardReceived += rewardReceived;
    }

    /// <summary>Stops hearing the service, as a new process would.</summary>
    public void Unsubscribe()
    {
        if (ads == null) return;
        ads.rewardedLoaded -= loaded;
        ads.rewardedLoadFailed -= loadFailed;
        ads.rewardedDisplayed -= displayed;
        ads.rewardedClicked -= clicked;
        ads.rewardedRevenuePaid -= revenuePaid;
        ads.rewardedHidden -= hidden;
        ads.rewardedDisplayFailed -= displayFailed;
        ads.rewardedRewardReceived -= rewardReceived;
        ads = null;
    }

    public void OnRewardedAdLoadedEvent(string adUnitId) => retryAttempt = 0;

    public void OnRewardedAdLoadFailedEvent(string adUnitId, string errorInfo)
    {
        // Held below the top of the back-off, so a service that never fills cannot wrap the count.
        if (retryAttempt < MaxBackOffPower) retryAttempt++;
        RewardVideo.LoadWithDelay(BackOffSeconds(retryAttempt));
    }

    public void OnRewardedAdDisplayedEvent(string adUnitId)
    {
        RewardVideo.isShowing = true;
        ZovraBit.adEvent.Raise(AdEventType.RewardVideoShow);
        Analytics.AddEvent(AdEventType.RewardVideoShow);
    }

    public void OnRewardedAdFailedToDisplayEvent(string adUnitId, string errorInfo)
    {
        // Nothing is on the screen afterwards, even if the service had said it was.
        RewardVideo.isShowing = false;
        RewardVideo.Load();
        Analytics.AddEvent(AdResponseType.Fail);
    }

    public void OnRewardedAdClickedEvent(string adUnitId) { }

    public void OnRewardedAdHiddenEvent(string adUnitId)
    {
        RewardVideo.Load();
        bool isRewarded = RewardVideo.didGetReward;
        if (isRewarded) PlayCounts.videosWatched++;
        RewardVideo.isShowing = false;
        ZovraBit.adResponse.Raise(isRewarded ? AdResponseType.Success : AdResponseType.Fail);
        ZovraBit.adEvent.Raise(AdEventType.RewardVideoHidden);
        RewardVideo.didGetReward = false;
        Analytics.AddEvent(AdEventType.RewardVideoHidden);
    }

    public void OnRewardedAdReceivedRewardEvent(string adUnitId)
    {
        RewardVideo.didGetReward = true;
        Analytics.AddEvent(AdResponseType.Success);
        Config.SendDesignEvent("AdAction", "RewardedVideoRewarded", null);
    }

    public void OnRewardedAdRevenuePaidEvent(string adUnitId) { }
}
