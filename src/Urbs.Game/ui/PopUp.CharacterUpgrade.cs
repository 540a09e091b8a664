using System.Globalization;
using Urbs.Platform;
using Zovra;

namespace Urbs.Game;

/// <summary>
/// The character upgrade window: one row per offer (armours, the speed upgrade, companions), each
/// with "UpgradeBtn" (buy for its gold price), "UpgradeRewardBtn" (buy after a video) and, once
/// owned, "SelectBtn" (wear the armour, take the companion along). What is owned and worn lives in
/// the character record, so it is saved with the game.
/// </summary>
public sealed partial class PopUp
{
    public const string SelectBtn = "SelectBtn";
    public const string ButtonLabelName = "Label";
    public const string ArmourKind = "Armour";
    public const string SpeedKind = "Speed";
    public const string CompanionKind = "Companion";
    /// <summary>Between an offer's kind and its argument in the row's name.</summary>
    public const char OfferSeparator = '#';

    // Set with the scene.
    /// <summary>The offers, in display order.</summary>
    public UpgradeCost[] upgradeCost = [];
    /// <summary>Select button pictures: 0 not selected, 1 selected.</summary>
    public string?[] upgradeSelectBtnImage = [];
    /// <summary>Select button colours: 0 not selected, 1 selected; none keeps the authored colour.</summary>
    public Color[] upgradeSelectBtnColors = [];

    // Run-time state, collected from the offer rows on the first showing.
    public List<Button> upgradeBtn = new();
    public List<Button> upgradeRVBtn = new();
    public List<Button> selectBtn = new();
    public List<Text?> selectBtnLabel = new();
    /// <summary>Offer whose video button was pressed last; −1 for none.</summary>
    public int upgradeRVClickIndex = -1;

    /// <summary>Fills the offer rows: prices, and what is owned and worn.</summary>
    private void ShowCharacterUpgrades()
    {
        if (upgradeBtn.Count == 0 && upgradeCost.Length > 0) CollectUpgradeButtons();
        for (int i = 0; i < upgradeBtn.Count && i < upgradeCost.Length; i++)
            SetText(upgradeBtn[i].sceneObject.FindChild(ButtonLabelName)?.GetComponent<Text>(), upgradeCost[i].value.ToString(CultureInfo.InvariantCulture));
        upgradeRVClickIndex = -1;
        UpdateUpgradeButtons();
    }

    private void CollectUpgradeButtons()
    {
        foreach (var offer in upgradeCost)
        {
            if (offer.item == null) continue;
            if (offer.item.FindChild(UpgradeBtn)?.GetComponent<Button>() is { } buy) upgradeBtn.Add(buy);
            if (offer.item.FindChild(UpgradeRewardBtn)?.GetComponent<Button>() is { } video) upgradeRVBtn.Add(video);
            if (offer.item.FindChild(SelectBtn)?.GetComponent<Button>() is { } select)
            {
                selectBtn.Add(select);
                selectBtnLabel.Add(select.sceneObject.FindChild(ButtonLabelName)?.GetComponent<Text>());
            }
        }
    }

    /// <summary>An offer's kind and argument, from its row's name ("Armour#2" → Armour, "2").</summary>
    public static (string kind, string argument) ParseOffer(string? rowName)
    {
        if (rowName == null) return ("", "");
        int at = rowName.IndexOf(OfferSeparator);
        return at < 0 ? (rowName, "") : (rowName[..at], rowName[(at + 1)..]);
    }

    /// <summary>Whether a row's name offers a kind ("Armour#2" offers Armour); it makes no strings.</summary>
    public static bool IsOfKind(string? rowName, string kind)
    {
        if (rowName == null) return false;
        int at = rowName.IndexOf(OfferSeparator);
        return rowName.AsSpan(0, at < 0 ? rowName.Length : at).SequenceEqual(kind);
    }

    /// <summary>Whether the player owns an offer, and whether it is the one worn or taken along; it makes no strings.</summary>
    public static (bool isOwned, bool isSelected) OfferState(string? rowName, CharacterData record)
    {
        if (rowName == null) return (false, false);
        int at = rowName.IndexOf(OfferSeparator);
        var argument = at < 0 ? ReadOnlySpan<char>.Empty : rowName.AsSpan(at + 1);
        if (IsOfKind(rowName, ArmourKind) && TryArmourIndex(argument, out int index))
        {
            bool hasArmour = record.armours.Contains(index);
            return (hasArmour, hasArmour && index == record.currentArmourIndex);
        }
        if (IsOfKind(rowName, SpeedKind)) return (record.speedIndex == 1, false);
        if (IsOfKind(rowName, CompanionKind) && TryCompanion(argument, out var companion))
        {
            bool hasCompanion = record.companions.Contains(companion);
            return (hasCompanion, hasCompanion && companion == record.companion);
        }
        return (false, false);
    }

    /// <summary>Armour n is counted from 1; its index in the record from 0.</summary>
    private static bool TryArmourIndex(ReadOnlySpan<char> argument, out int index)
    {
        bool isNumber = int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1;
        index = isNumber ? n - 1 : -1;
        return isNumber;
    }

    /// <summary>A companion by its name ("GreatDane"); a number is no name.</summary>
    private static bool TryCompanion(ReadOnlySpan<char> argument, out Companion companion)
    {
        companion = Companion.None;
        return argument.Length > 0 && char.IsLetter(argument[0])
            && Enum.TryParse(argument, ignoreCase: false, out companion) && companion != Companion.None && Enum.IsDefined(companion);
    }

    /// <summary>Owned offers show their select button (none for speed); the others their buy buttons, usable when affordable and when a video is ready.</summary>
    public void UpdateUpgradeButtons()
    {
        if (Gamification.gameData.character is not { } record) return;
        for (int i = 0; i < upgradeBtn.Count && i < upgradeCost.Length; i++)
        {
            var (isOwned, isSelected) = OfferState(upgradeCost[i].item?.name, record);
            bool isSelectable = isOwned && !IsOfKind(upgradeCost[i].item?.name, SpeedKind);
            if (i < selectBtn.Count)
            {
                selectBtn[i].sceneObject.SetActive(isSelectable);
                if (isSelectable) ShowSelectState(i, isSelected);
            }
            upgradeBtn[i].sceneObject.SetActive(!isOwned);
            upgradeBtn[i].isInteractable = !isOwned && Gamification.GetValue(WalletItem.Gold) >= upgradeCost[i].value;
            if (i < upgradeRVBtn.Count)
            {
                upgradeRVBtn[i].sceneObject.SetActive(!isOwned);
                upgradeRVBtn[i].isInteractable = !isOwned && RewardVideo.isAvailable;
            }
        }
    }

    private void ShowSelectState(int i, bool isSelected)
    {
        if (selectBtn[i].GetComponent<Image>() is { } picture)
        {
            if (upgradeSelectBtnImage.Length >= 2) picture.spriteName = upgradeSelectBtnImage[isSelected ? 1 : 0];
            if (upgradeSelectBtnColors.Length >= 2) picture.color = upgradeSelectBtnColors[isSelected ? 1 : 0];
        }
        if (i < selectBtnLabel.Count) SetText(selectBtnLabel[i], isSelected ? TextId.Selected : TextId.Select);
    }

    /// <summary>
    /// Buys an offer: with gold (nothing happens when the wallet holds too little) or after a video.
    /// Armour is worn at once and a companion taken along at once; speed is for good.
    /// </summary>
    public void UpgradeHandler(Button button, bool withRV)
    {
        int i = upgradeBtn.IndexOf(button);
        if (i < 0 || i >= upgradeCost.Length) return;
        int price = upgradeCost[i].value;
        if (Gamification.gameData.character is null) return;
        if (!withRV)
        {
            if (Gamification.GetValue(WalletItem.Gold) < price) return;
            Gamification.UpdateValue(WalletItem.Gold, -price);
        }
        if (Gamification.gameData.character is not { } record) return;
        var row = upgradeCost[i].item;
        var (kind, argument) = ParseOffer(row?.name);
        if (kind == ArmourKind && TryArmourIndex(argument, out int index))
        {
            if (!record.armours.Contains(index)) record.armours.Add(index);
            record.currentArmourIndex = index;
            Gamification.gameEvent.Raise(GameEventType.UpdateCharacterArmour);
            Config.SendDesignEvent("Purchase", ArmourKind, row!.name);
        }
        else if (kind == SpeedKind)
        {
            record.speedIndex = 1;
            Config.SendDesignEvent("Purchase", SpeedKind, null);
        }
        else if (kind == CompanionKind && TryCompanion(argument, out var companion))
        {
            if (!record.companions.Contains(companion)) record.companions.Add(companion);
            record.companion = companion;
            Gamification.gameEvent.Raise(GameEventType.UpdateCharacterCompanion);
            Config.SendDesignEvent("Purchase", CompanionKind, companion.ToString());
        }
        // A purchase after a video changes no wallet: the record is saved with the next save all the same.
        Gamification.willAutoSave = true;
        UpdateUpgradeButtons();
    }

    /// <summary>Wears an owned armour or takes an owned companion along.</summary>
    public void UpgradeSelectHandler(Button button)
    {
        int i = selectBtn.IndexOf(button);
        if (i < 0 || i >= upgradeCost.Length) return;
        if (Gamification.gameData.character is not { } record) return;
        var (kind, argument) = ParseOffer(upgradeCost[i].item?.name);
        if (kind == ArmourKind && TryArmourIndex(argument, out int index) && record.armours.Contains(index))
        {
            record.currentArmourIndex = index;
            Gamification.gameEvent.Raise(GameEventType.UpdateCharacterArmour);
        }
        else if (kind == CompanionKind && TryCompanion(argument, out var companion) && record.companions.Contains(companion))
        {
            record.companion = companion;
            Gamification.gameEvent.Raise(GameEventType.UpdateCharacterCompanion);
        }
        Gamification.willAutoSave = true;
        UpdateUpgradeButtons();
    }

    /// <summary>A video button of an offer: the offer is remembered and the video asked for; the window stays.</summary>
    private void PressUpgradeVideoButton(Button? sender)
    {
        upgradeRVClickIndex = sender != null ? upgradeRVBtn.IndexOf(sender) : -1;
        ShowRewardVideo();
    }

    /// <summary>The video's answer buys the offer whether or not it was watched to the end; the window stays.</summary>
    private void AnswerUpgradeVideo()
    {
        if (upgradeRVClickIndex >= 0 && upgradeRVClickIndex < upgradeBtn.Count) UpgradeHandler(upgradeBtn[upgradeRVClickIndex], withRV: true);
    }
}
