using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Opens one of the HUD's windows on demand, with what it would show in play, so it can be looked at
/// (the desktop's <c>--popup</c>): the ranking window for the current rank, the milestone window for
/// the current population, the unlock window for the first locked store, the upgrade window for the
/// first building bought (one that can still go up a level if there is one), the worker window for
/// the first farm warehouse, the offline-earning window for the time since the last stamp, the settings,
/// the reward window for a treasure chest as one found in play, the barn's window, the character upgrade window with what is owned,
/// each timed offer with its button, and the builder hub's window for the first builder hub.
/// </summary>
public static class PopUpPreview
{
    /// <summary>The windows that can be opened this way.</summary>
    public static readonly IReadOnlyList<PopupType> kinds = [PopupType.CharacterRanking, PopupType.PopulationMilestone, PopupType.Unlock, PopupType.Upgrade, PopupType.Warehouse,
        PopupType.OfflineEarning, PopupType.Settings, PopupType.Reward, PopupType.BarnInfo, PopupType.CharacterUpgrade,
        PopupType.EarningMultiplier, PopupType.TimeOutKiller, PopupType.TaxIncomeMultiplier, PopupType.BuilderHub];

    /// <summary>Opens the window of that type in the scene; false when the scene has no such window (or no locked store).</summary>
    public static bool Open(Scene scene, PopupType type)
    {
        var hud = scene.Find(Engine.Path)?.GetComponent<Engine>()?.uiController;
        if (hud == null) return false;
        switch (type)
        {
            case PopupType.CharacterRanking when hud.characterRankPopup != null:
                hud.characterRankPopup.Show(GameEventType.DidUpdateRank);
                return true;
            case PopupType.PopulationMilestone when hud.populationMilestonePopup != null:
                hud.populationMilestonePopup.Show();
                return true;
            case PopupType.OfflineEarning when hud.offlineEarningPopup != null:
                hud.offlineEarningPopup.Show();
                return true;
            case PopupType.Unlock when hud.unlockPopup != null && FirstLockedStore(scene) is { } store:
                hud.unlockPopup.Show(store);
                return true;
            case PopupType.Upgrade when hud.upgradePopUp != null && FirstBoughtBuilding(scene) is { } building:
                hud.upgradePopUp.Show(building);
                return true;
            case PopupType.Warehouse when hud.warehousePopup != null && FirstFarmWarehouse(scene) is { } warehouse:
                hud.warehousePopup.Show(warehouse);
                return true;
            case PopupType.Settings when hud.settingsPopup != null:
                hud.settingsPopup.Show();
                return true;
            case PopupType.Reward when hud.rewardPopUp != null:
                hud.StartSequence(hud.AnimateReward(GameEventType.ShowTreasureChestPopup, withDelay: 0f));
                return true;
            case PopupType.BarnInfo when hud.barnInfoPopup != null:
                hud.barnInfoPopup.Show();
                return true;
            case PopupType.CharacterUpgrade when hud.characterUpgradePopup != null:
                hud.characterUpgradePopup.Show();
                return true;
            case PopupType.EarningMultiplier:
                return OpenOffer(hud, ChargeBonusType.EarningMultiplier);
            case PopupType.TimeOutKiller:
                return OpenOffer(hud, ChargeBonusType.TimeOutKiller);
            case PopupType.TaxIncomeMultiplier:
                return OpenOffer(hud, ChargeBonusType.TaxIncomeMultiplier);
            case PopupType.BuilderHub when hud.workerHubPopup != null && FirstBuilderHub(scene) is { } hub:
                // As an item, the way the hub asks for it: not the worker window of a warehouse.
                hud.workerHubPopup.Show((Interactable)hub);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The offer's button shown now and pressed, as a player presses it.</summary>
    private static bool OpenOffer(UIController hud, ChargeBonusType type)
    {
        if (!hud.chargeBonus.ShowNow(type)) return false;
        var button = hud.chargeBonus.bonusObjects[(int)type - 1]?.GetComponent<Button>();
        if (button == null) return false;
        hud.ButtonHandler(button);
        return true;
    }

    private static Warehouse? FirstFarmWarehouse(Scene scene)
    {
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
            if (stores[i].GetComponent<Warehouse>() is { isTaxStore: false, isBuilderHub: false } warehouse) return warehouse;
        return null;
    }

    private static BuilderHub? FirstBuilderHub(Scene scene)
    {
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
            if (stores[i].GetComponent<BuilderHub>() is { } hub) return hub;
        return null;
    }

    private static Store? FirstLockedStore(Scene scene)
    {
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
            if (stores[i].GetComponent<Store>() is { data.state: ItemState.Locked } store && store.data.unlockCosts != null) return store;
        return null;
    }

    private static StaticResource? FirstBoughtBuilding(Scene scene)
    {
        StaticResource? bought = null;
        var buildings = scene.TaggedObjects(GameTags.StaticResource);
        for (int i = 0; i < buildings.Count; i++)
        {
            if (buildings[i].GetComponent<StaticResource>() is not { data.state: ItemState.Unlocked } building) continue;
            if (building.isUpgradable) return building;
            bought ??= building;
        }
        return bought;
    }
}
