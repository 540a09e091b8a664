using System.Globalization;
using System.Numerics;
using Urbs.Platform;
using Zovra;

namespace Urbs.Game;

/// <summary>
/// The reward window: the treasure chest and hammer charge that a used-up resource leaves, and the
/// chests and hammers the map places (<see cref="Bonus"/>). A chest offers its gold, or the gold
/// multiplied for a video; a hammer charge is taken only with a video ("GET IT"), declining gives it
/// up. The chest pays and the charge starts when their collection clips reach their moment.
/// </summary>
public sealed partial class PopUp
{
    // Set with the scene (reward window).
    /// <summary>The events the window serves; an event's position picks its picture and its line.</summary>
    public GameEventType[] rewardEvents = [];
    /// <summary>One information line per entry of <see cref="rewardEvents"/>.</summary>
    public Text?[] rewardInfos = [];

    // Run-time state (reward window).
    /// <summary>The placed bonus that opened the window, if any.</summary>
    public Bonus? bonus;
    /// <summary>What the video multiplies the chest's gold by.</summary>
    public int rewardMultiplier;

    /// <summary>Opens the reward window for a placed bonus and its offer; a crown (or an unknown kind) opens nothing.</summary>
    public void Show(Bonus shownBonus, int multiplier)
    {
        var shown = shownBonus.bonusType switch
        {
            BonusType.TreasureChest => GameEventType.ShowTreasureChestPopup,
            BonusType.Hammer => GameEventType.ShowHammerBonusPopup,
            BonusType.Diamond => GameEventType.ShowDiamondChestPopup,
            _ => GameEventType.None,
        };
        if (shown == GameEventType.None) return;
        bonus = shownBonus;
        rewardMultiplier = multiplier;
        Show(shown);
    }

    /// <summary>The event's line, and for a chest its gold, the multiplied gold and the multiplier; for a hammer "GET IT".</summary>
    private void ShowRewardOffer(int picture)
    {
        for (int i = 0; i < rewardInfos.Length; i++) rewardInfos[i]?.sceneObject.SetActive(i == picture);
        switch (eventType)
        {
            case GameEventType.ShowHammerChargePopup:
            case GameEventType.ShowHammerBonusPopup:
                rewardMultiplierBox?.SetActive(false);
                SetText(rewardAmountTxt, TextId.GetIt);
                SetText(rewardLabelTxt, "");
                break;
            case GameEventType.ShowTreasureChestPopup:
            case GameEventType.ShowDiamondChestPopup:
                earningAmount = bonus != null ? bonus.content : Gamification.treasureChestEarning;
                if (picture >= 0 && picture < rewardInfos.Length) SetText(rewardInfos[picture], Utilities.ShortenNumber(earningAmount));
                SetText(amountTxt, Utilities.ShortenNumber(earningAmount));
                SetText(rewardAmountTxt, Utilities.ShortenNumber(MultipliedEarning(rewardMultiplier)));
                ShowMultiplierLabel(rewardLabelTxt, rewardMultiplier);
                rewardMultiplierBox?.SetActive(true);
                SetText(rewardMultiplierTxt, "x" + rewardMultiplier.ToString(CultureInfo.InvariantCulture));
                break;
        }
        ShowDeclineAs(isChestOffer);
    }

    /// <summary>Only a chest has a plain amount to take, and gold to show; the decline button of a hammer gives it up.</summary>
    private void ShowDeclineAs(bool isChest)
    {
        amountTxt?.sceneObject.parent?.SetActive(isChest);
        rewardAmountTxt?.sceneObject.parent?.FindChild("Icon")?.SetActive(isChest);
        if (defaultBtn?.sceneObject.FindChild("Caption")?.GetComponent<Text>() is { } caption)
            caption.Localize(isChest ? TextId.Collect : TextId.RewardNoThanks);
        CentreRewardAmount(isCentred: !isChest);
    }

    /// <summary>Where the multiplied amount stands beside its gold icon, captured the first time it moves.</summary>
    private Vector2? rewardAmountHome;

    /// <summary>Without its gold icon, "GET IT" stands in the middle of its row.</summary>
    private void CentreRewardAmount(bool isCentred)
    {
        if (rewardAmountTxt?.GetComponent<RectNode>() is not { } node) return;
        rewardAmountHome ??= node.anchoredPosition;
        var home = rewardAmountHome.Value;
        // The node's middle lies (0.5 − pivot) of its width past its pivot: put that middle on the row's.
        node.anchoredPosition = isCentred ? home with { X = (node.pivot.X - 0.5f) * node.size.X } : home;
        rewardAmountTxt.alignment = isCentred ? TextAlignment.MiddleCenter : TextAlignment.MiddleLeft;
    }

    private bool isChestOffer => eventType is GameEventType.ShowTreasureChestPopup or GameEventType.ShowDiamondChestPopup;

    /// <summary>Declined: a chest opens unmultiplied, a placed hammer is given up, a hammer charge goes.</summary>
    private void DeclineReward()
    {
        switch (eventType)
        {
            case GameEventType.ShowTreasureChestPopup:
            case GameEventType.ShowDiamondChestPopup:
                OpenTreasureChest(isRewarded: false);
                break;
            case GameEventType.ShowHammerBonusPopup:
                bonus?.ActivateHammer(isRewarded: false);
                break;
            case GameEventType.ShowHammerChargePopup:
                GiveUpHammerCharge();
                break;
        }
        Hide();
    }

    /// <summary>
    /// The video's answer: a chest opens multiplied (and goes if the video failed), a hammer charge is
    /// taken (or goes), a placed hammer is taken either way.
    /// </summary>
    private void AnswerRewardVideo(bool isSuccess)
    {
        switch (eventType)
        {
            case GameEventType.ShowHammerChargePopup:
                if (isSuccess) AnimateHammer();
                else GiveUpHammerCharge();
                break;
            case GameEventType.ShowTreasureChestPopup:
            case GameEventType.ShowDiamondChestPopup:
                if (isSuccess)
                {
                    earningAmount = MultipliedEarning(rewardMultiplier);
                    OpenTreasureChest(isRewarded: true);
                }
                else if (bonus == null) Gamification.treasureChest?.SetActive(false);
                break;
            case GameEventType.ShowHammerBonusPopup:
                bonus?.ActivateHammer(isRewarded: true);
                break;
        }
        Hide();
    }

    private static void GiveUpHammerCharge()
    {
        Gamification.bonusCollectExpireTime = 0f;
        Gamification.hammerCharge?.SetActive(false);
    }

    /// <summary>A placed chest opens itself; the scene's chest plays its clip, which reaches <see cref="CollectTreasure"/>.</summary>
    private void OpenTreasureChest(bool isRewarded)
    {
        if (bonus != null)
        {
            bonus.OpenTreasureChest(isRewarded);
            return;
        }
        PlayClip(uiController?.treasureChestCollectAnim, Bonus.TreasureChestCollectedAnim);
    }

    /// <summary>The scene chest's clip reached its moment: its gold flies out of the chest, and the chest goes.</summary>
    public void CollectTreasure()
    {
        StopClip(uiController?.treasureChestCollectAnim, Bonus.TreasureChestCollectedAnim);
        var chest = Gamification.treasureChest;
        var from = (chest?.FindChild(PickupPrefab.ChestBodyName) ?? chest)?.transform.position ?? System.Numerics.Vector3.Zero;
        Gamification.SimpleTrade(WalletItem.Gold, earningAmount, from);
        Gamification.gameEvent.Raise(GameEventType.HideTreasureChest);
    }

    private void AnimateHammer() => PlayClip(uiController?.hammerChargePickAnim, Bonus.HammerChargeCollectedAnim);

    /// <summary>The hammer charge's clip reached its moment: the power starts.</summary>
    public void CollectHammer()
    {
        StopClip(uiController?.hammerChargePickAnim, Bonus.HammerChargeCollectedAnim);
        Gamification.UnlockPower(Power.HammerCharge);
        Hide();
    }

    /// <summary>Plays a collection clip from its start; a pickup without the clip reports its moment at once.</summary>
    private void PlayClip(AnimationPlayer? player, string clipName)
    {
        if (player == null || player.FindState(clipName) == null)
        {
            if (clipName == Bonus.TreasureChestCollectedAnim) CollectTreasure();
            else CollectHammer();
            return;
        }
        player.enabled = true;
        player.Rewind(clipName);
        player.Play(clipName);
    }

    /// <summary>Back to the clip's first pose, and switched off until it is played again.</summary>
    private static void StopClip(AnimationPlayer? player, string clipName)
    {
        if (player == null || player.FindState(clipName) == null) return;
        player.Rewind(clipName);
        player.Stop();
        player.enabled = false;
    }
}
