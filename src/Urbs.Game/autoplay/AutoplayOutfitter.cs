using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The autoplay player at the outfitter: once it is bought, the player walks in when the wallet pays
/// an offer it does not own and keeps enough for the cheapest open pad, and in the window taps the
/// buy button of the first such offer (speed, then armour, then companions), then closes it.
/// </summary>
internal static class AutoplayOutfitter
{
    /// <summary>The order in which offers are wanted, by the kind their row's name starts with.</summary>
    private static readonly string[] wanted = [PopUp.SpeedKind, PopUp.ArmourKind, PopUp.CompanionKind];

    /// <summary>A bought outfitter on open land, when some offer of its window is worth buying now.</summary>
    public static AutoplayGoal? Outfitter(Scene scene, Engine engine, Func<SceneObject, bool> isAllowed)
    {
        if (engine.uiController?.characterUpgradePopup is not { } window || WorthyOffer(window, engine) < 0) return null;
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
        {
            if (!stores[i].activeInHierarchy || stores[i].GetComponent<CharacterUpgradeStore>() is not { data.state: ItemState.Unlocked } store) continue;
            if (!isAllowed(store.sceneObject)) continue;
            var ground = Utilities.DetectGround(store.sceneObject);
            if (ground != null && AutoplayWorld.IsStandable(ground))
                return new AutoplayGoal(AutoplayGoalKind.Outfit, AutoplayWorld.Flat(store.transform.position), ground, store.sceneObject);
        }
        return null;
    }

    /// <summary>In the open window: the buy button of the offer worth buying, else the close button.</summary>
    public static Button? ButtonToTap(PopUp window, Engine engine)
    {
        int offer = WorthyOffer(window, engine);
        if (offer >= 0 && offer < window.upgradeBtn.Count) return window.upgradeBtn[offer];
        return window.sceneObject.Find(PopUp.CloseButtonPath)?.GetComponent<Button>();
    }

    /// <summary>The first offer, in the wanted order, not owned, whose price the wallet pays and spares for the cheapest open pad; −1 for none.</summary>
    private static int WorthyOffer(PopUp window, Engine engine)
    {
        if (Gamification.gameData.character is not { } record) return -1;
        int gold = Gamification.GetSpendableValue(WalletItem.Gold);
        int pad = AutoplayWorld.CheapestOpenPadCost(engine, out var padCurrency);
        int kept = pad == int.MaxValue || padCurrency != WalletItem.Gold ? 0 : pad;
        foreach (var kind in wanted)
        {
            for (int i = 0; i < window.upgradeCost.Length; i++)
            {
                var name = window.upgradeCost[i].item?.name;
                if (!PopUp.IsOfKind(name, kind) || PopUp.OfferState(name, record).isOwned) continue;
                if ((long)gold - window.upgradeCost[i].value >= kept) return i;
            }
        }
        return -1;
    }
}
