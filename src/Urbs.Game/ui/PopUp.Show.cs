using System.Globalization;
using Urbs.Platform;

namespace Urbs.Game;

public sealed partial class PopUp
{
    /// <summary>Opens a window that needs nothing to act on: the offline earning, the population milestone, the settings, the barn's, the character upgrades.</summary>
    public void Show()
    {
        ShowVisual();
        Open();
        switch (type)
        {
            case PopupType.OfflineEarning:
                // The gold of the absence as the stamp tells it now.
                OfferGold(Config.offlineEarningAmount, Config.OfflineEarningRewardMultiplier);
                ShowMultiplierLabel(rewardLabelTxt, Config.OfflineEarningRewardMultiplier);
                break;
            case PopupType.PopulationMilestone:
                SetText(populationTxt, Utilities.CountText(Gamification.gameData.population));
                OfferGold(Gamification.treasureChestEarning, Config.populationRewardMultiplier);
                ShowMultiplierLabel(rewardLabelTxt, Config.populationRewardMultiplier);
                break;
            case PopupType.Settings:
                // Like the windows about an item, it keeps taps off the world while it is open.
                Activate();
                break;
            case PopupType.CharacterUpgrade:
                ShowCharacterUpgrades();
                break;
        }
        ListenForVideoAnswers();
    }

    /// <summary>Opens a window about an item: the unlock window shows what unlocking it would cost.</summary>
    public void Show(Interactable item)
    {
        ShowVisual();
        listener = item;
        if (type == PopupType.Unlock) ShowUnlockPrice(item);
        else if (type == PopupType.Upgrade && item is StaticResource building) ShowUpgrade(building);
        else if (type == PopupType.BuilderHub) ShowBuilderHire(item);
        Activate();
    }

    /// <summary>
    /// Opens a window about a game event: the ranking window offers the award of the new rank, the
    /// reward window the chest or hammer of the event.
    /// </summary>
    public void Show(GameEventType shownEvent)
    {
        ShowVisual();
        eventType = shownEvent;
        int picture = type switch
        {
            PopupType.CharacterRanking => Gamification.characterRank - 1,
            PopupType.Reward => Array.IndexOf(rewardEvents, shownEvent),
            _ => 0,
        };
        ShowPicture(picture);
        if (type == PopupType.Reward) ShowRewardOffer(picture);
        else if (type == PopupType.CharacterRanking)
        {
            OfferGold(Gamification.characterRankAward, Config.RankingRewardMultiplier);
            rewardMultiplierBox?.SetActive(true);
        }
        Activate();
    }

    /// <summary>The plain amount, the multiplied amount and the multiplier as "x" and the number.</summary>
    private void OfferGold(int amount, int multiplier)
    {
        earningAmount = amount;
        SetText(amountTxt, Utilities.ShortenNumber(earningAmount));
        SetText(rewardAmountTxt, Utilities.ShortenNumber(MultipliedEarning(multiplier)));
        SetText(rewardMultiplierTxt, "x" + multiplier.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The gold on offer times the multiplier, held at the largest amount.</summary>
    public int MultipliedEarning(int multiplier) => (int)Math.Clamp((long)earningAmount * multiplier, int.MinValue, int.MaxValue);

    /// <summary>The multiplier's name ("SINGLE", "DOUBLE", "TRIPLE", then "GET IT"); a multiplier off the list names none.</summary>
    public static string MultiplierLabel(int multiplier)
    {
        var labels = Config.multiplierLabels;
        return multiplier >= 1 && multiplier <= labels.Count ? labels[multiplier - 1] : "";
    }

    /// <summary>Shows the multiplier's name in the chosen language; a name the tables do not know shows as it is.</summary>
    public static void ShowMultiplierLabel(Text? label, int multiplier)
    {
        var name = MultiplierLabel(multiplier);
        TextId? id = name switch
        {
            "SINGLE" => TextId.MultiplierSingle,
            "DOUBLE" => TextId.MultiplierDouble,
            "TRIPLE" => TextId.MultiplierTriple,
            "GET IT" => TextId.GetIt,
            _ => null,
        };
        if (id is { } known) SetText(label, known);
        else SetText(label, name);
    }

    /// <summary>Picture index of the window's pictures; past the last one, the last is shown.</summary>
    private void ShowPicture(int index)
    {
        if (visual == null || visualSprites.Length == 0) return;
        visual.spriteName = visualSprites[Math.Clamp(index, 0, visualSprites.Length - 1)];
    }

    /// <summary>"Unlock " and the item's type, the price of its current level and that price's good.</summary>
    private void ShowUnlockPrice(Interactable item)
    {
        SetText(unlockTitleTxt, TextId.UnlockTitleOf, StoreNames.Of(item.interactableType));
        var costs = item.data.unlockCosts;
        int level = item.data.level;
        bool hasPrice = costs != null && level >= 0 && level < costs.Length;
        SetText(unlockCostTxt, hasPrice ? Utilities.CountText(costs![level].value) : "");
        if (unlockIcon != null) unlockIcon.spriteName = hasPrice ? uiController?.GetCurrencySprite(costs![level].currency) : null;
    }

    /// <summary>The next level's price and good, and what it brings: its citizens and its capacity (the tax of a full cycle).</summary>
    private void ShowUpgrade(StaticResource building)
    {
        // At the top level only the line saying so and the close button are left.
        defaultBtn?.sceneObject.SetActive(building.isUpgradable);
        rewardVideoBtn?.sceneObject.SetActive(building.isUpgradable);
        if (!building.isUpgradable)
        {
            ShowTopLevel();
            return;
        }
        var cost = building.upgradeCost;
        SetText(upgradeCostTxt, Utilities.CountText(cost.value));
        if (upgradeIcon != null) upgradeIcon.spriteName = uiController?.GetCurrencySprite(cost.currency);
        int next = building.data.level + 1;
        var income = building.income;
        int citizens = next < income.population.Length ? income.population[next] : building.population;
        int capacity = next < income.value.Length ? income.value[next] : 0;
        SetText(upgradeInfoTxt, TextId.UpgradeInfo, Utilities.CountText(citizens), Utilities.CountText(capacity));
        if (defaultBtn != null) defaultBtn.isInteractable = building.canAffordUpgrade;
    }

    /// <summary>Nothing left to buy: no price and no button that would buy, and a line saying so.</summary>
    private void ShowTopLevel()
    {
        SetText(upgradeInfoTxt, TextId.TopLevelReached);
        SetText(upgradeCostTxt, "");
        if (defaultBtn != null) defaultBtn.isInteractable = false;
    }

    /// <summary>A text of the window's own (a number, a name), which a change of language leaves alone.</summary>
    private static void SetText(Text? label, string text) => label?.ShowPlain(text);

    /// <summary>A text of the language table, with its arguments.</summary>
    private static void SetText(Text? label, TextId text, string? first = null, string? second = null) => label?.Localize(text, first, second);
}
