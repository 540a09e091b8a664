using Urbs.Platform;

namespace Zovra;

/// <summary>
/// One request for a rewarded video and its one answer: <see cref="AdResponseType.Success"/> when the
/// reward was granted before the video closed, <see cref="AdResponseType.Fail"/> when it closed
/// without one or could not be shown. A request that never hears back (no video was ready) stays
/// waiting; its owner gives up on it with <see cref="Cancel"/>.
/// <para>Life: <see cref="Start"/> listens to the ad service and shows the video; the answer, or
/// <see cref="Cancel"/>, stops the listening. A request may be started again afterwards.</para>
/// </summary>
public sealed class RewardVideoRequest
{
    private readonly Action<AdResponseType> answer;
    private readonly Action<string> displayed;
    private readonly Action<string, string> displayFailed;
    private readonly Action<string> rewarded;
    private readonly Action<string> hidden;
    private IAdMediation? ads;
    private bool didGetReward;

    /// <param name="answer">Told the outcome once per request.</param>
    public RewardVideoRequest(Action<AdResponseType> answer)
    {
        this.answer = answer;
        displayed = _ => isOnScreen = true;
        displayFailed = (_, _) => Finish(AdResponseType.Fail);
        rewarded = _ => didGetReward = true;
        hidden = _ => Finish(didGetReward ? AdResponseType.Success : AdResponseType.Fail);
    }

    /// <summary>Asked and not yet answered or cancelled.</summary>
    public bool isWaiting => ads != null;

    /// <summary>The video came on screen; its answer comes when the player closes it.</summary>
    public bool isOnScreen { get; private set; }

    /// <summary>Listens for the answer, then asks for the video.</summary>
    public void Start()
    {
        Cancel();
        ads = Runtime.current.services.adMediation;
        didGetReward = false;
        isOnScreen = false;
        ads.rewardedDisplayed += displayed;
        ads.rewardedDisplayFailed += displayFailed;
        ads.rewardedRewardReceived += rewarded;
        ads.rewardedHidden += hidden;
        RewardVideo.Show();
    }

    /// <summary>Stops listening; no answer comes for this request any more.</summary>
    public void Cancel()
    {
        if (ads == null) return;
        ads.rewardedDisplayed -= displayed;
        ads.rewardedDisplayFailed -= displayFailed;
        ads.rewardedRewardReceived -= rewarded;
        ads.rewardedHidden -= hidden;
        ads = null;
        isOnScreen = false;
    }

    private void Finish(AdResponseType response)
    {
        if (ads == null) return;
        Cancel();
        answer(response);
    }
}
