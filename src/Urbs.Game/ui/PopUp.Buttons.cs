using Urbs.Platform;
using Zovra;

namespace Urbs.Game;

public sealed partial class PopUp
{
    // Names the window's buttons are dispatched on.
    public const string CloseBtn = "CloseBtn";
    public const string DismissBtn = "DismissBtn";
    public const string BackgroundBtn = "Background";
    public const string GetRewardBtn = "GetRewardBtn";
    public const string UnlockRVBtn = "UnlockRVBtn";
    public const string DeclineBtn = "DeclineBtn";
    public const string UpgradeBtn = "UpgradeBtn";
    public const string UpgradeRewardBtn = "UpgradeRewardBtn";

    /// <summary>Every press buzzes once; a window that is closing takes no more presses.</summary>
    public void ButtonHandler(Button sender)
    {
        if (isOpen) Dispatch(sender.sceneObject.name, sender);
        Utilities.Vibrate();
        Utilities.PlaySound(SoundCue.ButtonPress);
    }

    private void Dispatch(string buttonName, Button? sender = null)
    {
        switch (buttonName)
        {
            case WorkerBtn:
                PressWorkerButton(sender);
                break;
            case WorkerRVBtn:
                PressWorkerVideoButton(sender);
                break;
            case BuilderBtn:
                PressBuilderButton();
                break;
            case BuilderRVBtn:
                ShowRewardVideo();
                break;
            case CloseBtn:
            case DismissBtn:
            case BackgroundBtn:
                Hide();
                break;
            case UpgradeBtn when type == PopupType.CharacterUpgrade:
                if (sender != null) UpgradeHandler(sender, withRV: false);
                break;
            case UpgradeBtn:
                listener?.Upgrade(forFree: false);
                Hide();
                break;
            case UpgradeRewardBtn when type == PopupType.CharacterUpgrade:
                PressUpgradeVideoButton(sender);
                break;
            case SelectBtn:
                if (sender != null) UpgradeSelectHandler(sender);
                break;
            case GetRewardBtn:
            case UnlockRVBtn:
            case UpgradeRewardBtn:
                HideVisual();
                ShowRewardVideo();
                break;
            case DeclineBtn:
                Decline();
                break;
        }
    }

    /// <summary>What leaving the window by its way out does (Esc): its close button when it has one, else the default outcome.</summary>
    public void Dismiss()
    {
        if (!isOpen) return;
        if (GetComponent<SettingsPanel>() is { } settings && settings.CancelConfirm()) return;
        if (sceneObject.Find(CloseButtonPath) != null) Hide();
        else Decline();
    }

    /// <summary>Where a window's close button sits, under its body.</summary>
    public const string CloseButtonPath = "Body/" + CloseBtn;

    /// <summary>The default outcome: reward windows pay the plain amount; others just close.</summary>
    private void Decline()
    {
        switch (type)
        {
            case PopupType.Reward:
                DeclineReward();
                break;
            case PopupType.OfflineEarning:
            case PopupType.CharacterRanking:
            case PopupType.PopulationMilestone:
                PayOut(multiplier: 1, "Default");
                break;
            case PopupType.EarningMultiplier:
            case PopupType.TimeOutKiller:
            case PopupType.TaxIncomeMultiplier:
                AnswerOffer(isAccepted: false);
                break;
            default:
                Hide();
                break;
        }
    }

    /// <summary>
    /// The answer to the video this window asked for. Reward windows pay the multiplied amount on
    /// success and the plain amount otherwise; the unlock window unlocks its item for free on success
    /// and otherwise comes back so the player can close it.
    /// </summary>
    public void RewardResponse(AdResponseType adResponseType)
    {
        isAwaitingVideo = false;
        if (hasScene && videoTimedOut != null) CancelCall(videoTimedOut);
        bool isSuccess = adResponseType == AdResponseType.Success;
        if (listener != null && type == PopupType.BuilderHub)
        {
            AnswerBuilderVideo(isSuccess);
            return;
        }
        if (listener != null)
        {
            if (!isSuccess)
            {
                ShowVisual();
                return;
            }
            if (type == PopupType.Unlock) listener.UnlockForFree();
            else listener.Upgrade(forFree: true);
            Hide();
            return;
        }
        switch (type)
        {
            case PopupType.Warehouse:
                AnswerWorkerVideo(isSuccess);
                break;
            case PopupType.Reward:
                AnswerRewardVideo(isSuccess);
                break;
            case PopupType.OfflineEarning:
                PayOut(isSuccess ? Config.OfflineEarningRewardMultiplier : 1, isSuccess ? "Rewarded" : "Default");
                break;
            case PopupType.CharacterUpgrade:
                AnswerUpgradeVideo();
                break;
            case PopupType.CharacterRanking:
                PayOut(isSuccess ? Config.RankingRewardMultiplier : 1, isSuccess ? "Rewarded" : "Default");
                break;
            case PopupType.PopulationMilestone:
                PayOut(isSuccess ? Config.populationRewardMultiplier : 1, isSuccess ? "Rewarded" : "Default");
                break;
            case PopupType.EarningMultiplier:
            case PopupType.TimeOutKiller:
            case PopupType.TaxIncomeMultiplier:
                AnswerOffer(isSuccess);
                break;
            case PopupType.BuilderHub:
                AnswerBuilderVideo(isSuccess);
                break;
        }
    }

    /// <summary>A bonus offer's window tells the offers how it ended (a failed video is a refusal) and closes.</summary>
    private void AnswerOffer(bool isAccepted)
    {
        uiController?.chargeBonus.ResponseHandler(isAccepted);
        Hide();
    }

    /// <summary>The gold flies out of the figure; analytics hears which way it was taken; the window closes.</summary>
    private void PayOut(int multiplier, string kind)
    {
        var figure = uiController?.engine?.character;
        var from = figure != null ? figure.transform.position : System.Numerics.Vector3.Zero;
        Gamification.SimpleTrade(WalletItem.Gold, MultipliedEarning(multiplier), from);
        Config.SendDesignEvent(type.ToString(), kind, null);
        Hide();
    }

    /// <summary>Asks for a video and waits a while for its answer.</summary>
    private void ShowRewardVideo()
    {
        ListenForVideoAnswers();
        isAwaitingVideo = true;
        videoTimedOut ??= VideoTimedOut;
        CancelCall(videoTimedOut);
        RewardVideo.Show();
        Config.SendDesignEvent("AdAction", "ShowRewardedVideo", name);
        CallAfter(videoAnswerTimeout, videoTimedOut);
    }

    /// <summary>Listens to the ad answers of the current bootstrap, once while open.</summary>
    private void ListenForVideoAnswers()
    {
        var channel = ZovraBit.adResponse;
        if (ReferenceEquals(heardResponses, channel)) return;
        StopListeningForVideoAnswers();
        adResponseHandler ??= AdResponseHandler;
        channel.AddListener(adResponseHandler, this);
        heardResponses = channel;
    }

    private void StopListeningForVideoAnswers()
    {
        if (heardResponses != null && adResponseHandler != null) heardResponses.RemoveListener(adResponseHandler);
        heardResponses = null;
    }

    /// <summary>Every open window hears each answer; only the one that asked for the video acts on it.</summary>
    private void AdResponseHandler(AdResponseType adResponseType)
    {
        if (!isAwaitingVideo) return;
        isAwaitingVideo = false;
        RewardResponse(adResponseType);
    }

    /// <summary>
    /// No answer yet: a video on the screen answers when the player closes it, so it is waited for;
    /// otherwise the request is given up.
    /// </summary>
    private void VideoTimedOut()
    {
        if (!isAwaitingVideo) return;
        if (RewardVideo.isShowing)
        {
            CallAfter(videoAnswerTimeout, videoTimedOut!);
            return;
        }
        isAwaitingVideo = false;
        runtime.Log("No answer to the rewarded video of " + name);
        VideoNotAnswered();
    }

    /// <summary>
    /// The player is told, and gets the window's default back: windows about an item or a warehouse
    /// bring their body back to be used or closed; windows that pay or offer something take their
    /// declining way out.
    /// </summary>
    private void VideoNotAnswered()
    {
        uiController?.ShowNotice(TextId.VideoNotAvailable);
        if (listener != null)
        {
            ShowVisual();
            return;
        }
        switch (type)
        {
            case PopupType.Warehouse:
                if (warehouse != null) Show(warehouse);
                break;
            case PopupType.Reward:
            case PopupType.OfflineEarning:
            case PopupType.CharacterRanking:
            case PopupType.PopulationMilestone:
            case PopupType.EarningMultiplier:
            case PopupType.TimeOutKiller:
            case PopupType.TaxIncomeMultiplier:
                Decline();
                break;
            default:
                ShowVisual();
                break;
        }
    }

    private void DropVideoRequest()
    {
        isAwaitingVideo = false;
        StopListeningForVideoAnswers();
        if (hasScene && videoTimedOut != null) CancelCall(videoTimedOut);
    }
}
