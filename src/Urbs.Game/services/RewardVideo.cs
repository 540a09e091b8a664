using Urbs.Platform;

namespace Zovra;

/// <summary>
/// The rewarded video of the game's one ad unit, asked of the ad service directly: whether one is
/// ready, and showing it. The answer to a request is followed by <see cref="RewardVideoRequest"/>.
/// </summary>
public static class RewardVideo
{
    /// <summary>The ad unit of the rewarded videos.</summary>
    public const string adUnitID = "RewardedVideo";

    private static IAdMediation ads => Runtime.current.services.adMediation;

    /// <summary>The ad service is up and holds a loaded video.</summary>
    public static bool isAvailable => ads.isInitialized && ads.IsRewardedReady(adUnitID);

    /// <summary>Shows the loaded video; with none ready nothing happens and no answer comes.</summary>
    public static void Show()
    {
        if (isAvailable) ads.ShowRewarded(adUnitID);
    }
}
