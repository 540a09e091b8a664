namespace Urbs.Platform;

/// <summary>
/// The ad mediation service, used for rewarded videos only.
/// <para>Lifecycle: <see cref="Initialize"/> once with the SDK key and the player's id; the service
/// raises <see cref="initialized"/> when it is ready. Then, per ad unit: <see cref="LoadRewarded"/>
/// → <see cref="rewardedLoaded"/> (or <see cref="rewardedLoadFailed"/>); while
/// <see cref="IsRewardedReady"/>, <see cref="ShowRewarded"/> → <see cref="rewardedDisplayed"/>
/// (or <see cref="rewardedDisplayFailed"/>), possibly <see cref="rewardedRewardReceived"/>, and
/// finally <see cref="rewardedHidden"/> when the player closes it. A shown video is used up; the
/// next one has to be loaded.</para>
/// <para>Every callback arrives on the main thread, never from inside the call that caused it.
/// Each carries the ad unit id; failures also carry a reason.</para>
/// </summary>
public interface IAdMediation
{
    bool isInitialized { get; }

    event Action? initialized;

    event Action<string>? rewardedLoaded;

    /// <summary>Ad unit id and the reason.</summary>
    event Action<string, string>? rewardedLoadFailed;

    event Action<string>? rewardedDisplayed;

    /// <summary>Ad unit id and the reason.</summary>
    event Action<string, string>? rewardedDisplayFailed;

    event Action<string>? rewardedClicked;

    event Action<string>? rewardedHidden;

    /// <summary>The player watched far enough to earn the reward; comes before <see cref="rewardedHidden"/>.</summary>
    event Action<string>? rewardedRewardReceived;

    event Action<string>? rewardedRevenuePaid;

    void Initialize(string sdkKey, string userId);

    void LoadRewarded(string adUnitId);

    bool IsRewardedReady(string adUnitId);

    /// <summary>Shows the loaded video of the unit; placement names the spot in the game, or null.</summary>
    void ShowRewarded(string adUnitId, string? placement = null);

    /// <summary>Opens the service's diagnostic view (a development aid).</summary>
    void ShowDiagnostics();
}
