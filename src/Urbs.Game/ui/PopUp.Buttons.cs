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
            case PopupType.CharacterRanking:
            case PopupType.PopulationMilestone:
                PayOut(multiplier: 1, "Default");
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
        CancelCall(VideoTimedOut);
        bool isSuccess = adResponseType == AdResponseType.Success;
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
            case PopupType.CharacterUpgrade:
                AnswerUpgradeVideo();
                break;
            case PopupType.CharacterRanking:
                PayOut(isSuccess ? Config.RankingRewardMultiplier : 1, isSuccess ? "Rewarded" : "Default");
                break;
            case PopupType.PopulationMilestone:
                PayOut(isSuccess ? Config.populationRewardMultiplier : 1, isSuccess ? "Rewarded" : "Default");
                break;
        }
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
        videoRequest ??= new RewardVideoRequest(RewardResponse);
        CancelCall(VideoTimedOut);
        videoRequest.Start();
        Config.SendDesignEvent("AdAction", "ShowRewardedVideo", name);
        if (videoRequest.isWaiting) CallAfter(videoAnswerTimeout, VideoTimedOut);
    }

    /// <summary>
    /// No answer yet: a video on the screen answers when the player closes it, so it is waited for;
    /// otherwise the request is given up and counts as failed.
    /// </summary>
    private void VideoTimedOut()
    {
        if (videoRequest is not { isWaiting: true } request) return;
        if (request.isOnScreen)
        {
            CallAfter(videoAnswerTimeout, VideoTimedOut);
            return;
        }
        request.Cancel();
        runtime.Log("No answer to the rewarded video of " + name);
        RewardResponse(AdResponseType.Fail);
    }

    private void DropVideoRequest()
    {
        videoRequest?.Cancel();
        if (hasScene) CancelCall(VideoTimedOut);
    }
}
