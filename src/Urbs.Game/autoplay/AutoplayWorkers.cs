using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the autoplay player reads of warehouses; nothing here changes the game. It walks into an open
/// warehouse when the wallet pays a worker's hire (always) or upgrade (when the gold spares it), taps
/// that worker's button in the window that opens and closes the window after; and it walks onto the
/// pick-up spot of a warehouse or tax store whose stock is worth the walk.
/// </summary>
internal static class AutoplayWorkers
{
    /// <summary>A farm good's stock worth the walk: this share of its capacity.</summary>
    private const float EmptyShare = 0.5f;

    /// <summary>Tax worth the walk to the tax store.</summary>
    private const int EmptyTaxAt = 30;

    /// <summary>A locked warehouse or tax store on open land whose price leaves the wallet enough for the cheapest open pad.</summary>
    public static AutoplayGoal? PayableWarehouse(Scene scene, Engine engine, Func<SceneObject, bool> isAllowed)
    {
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (!tagged[i].activeInHierarchy || tagged[i].GetComponent<Warehouse>() is not { } warehouse) continue;
            if (warehouse.data.state == ItemState.Unlocked || warehouse.remainingCost <= 0 || !isAllowed(warehouse.sceneObject)) continue;
            // A warehouse whose farm is already worked comes before tiles: its worker frees the figure.
            if (!ServesOwnedFarm(warehouse) && !LeavesEnoughForPads(engine, new UnlockCost(warehouse.unlockCurrency, warehouse.remainingCost))) continue;
            if (Gamification.GetSpendableValue(warehouse.unlockCurrency) < warehouse.remainingCost) continue;
            if (StandingGround(warehouse.sceneObject) is { } ground)
                return new AutoplayGoal(AutoplayGoalKind.UnlockStore, AutoplayWorld.Flat(warehouse.transform.position), ground, warehouse.sceneObject);
        }
        return null;
    }

    private static bool ServesOwnedFarm(Warehouse warehouse)
    {
        for (int i = 0; i < warehouse.farms.Count; i++)
            if (warehouse.farms[i] is { data.state: ItemState.Unlocked }) return true;
        return false;
    }

    /// <summary>An open farm warehouse on open land with a worker step the wallet pays and the game spares.</summary>
    public static AutoplayGoal? HiringWarehouse(Scene scene, Engine engine, Func<SceneObject, bool> isAllowed)
    {
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (OpenWarehouse(tagged[i]) is not { isTaxStore: false } warehouse || !isAllowed(warehouse.sceneObject)) continue;
            if (WorthySlot(warehouse, engine) < 0 || StandingGround(warehouse.sceneObject) is not { } ground) continue;
            return new AutoplayGoal(AutoplayGoalKind.Hire, AutoplayWorld.Flat(warehouse.transform.position), ground, warehouse.sceneObject);
        }
        return null;
    }

    /// <summary>The nearest open warehouse or tax store whose stock is worth the walk to its pick-up spot.</summary>
    public static AutoplayGoal? FullWarehouse(Scene scene, Func<SceneObject, bool> isAllowed, Vector3 from)
    {
        AutoplayGoal? best = null;
        float bestDistance = float.MaxValue;
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (OpenWarehouse(tagged[i]) is not { pickPoint: { } spot } warehouse || !isAllowed(warehouse.sceneObject) || !IsWorthEmptying(warehouse)) continue;
            if (StandingGround(spot) is not { } ground) continue;
            float distance = Vector3.Distance(AutoplayWorld.Flat(from), AutoplayWorld.Flat(spot.transform.position));
            if (distance >= bestDistance) continue;
            best = new AutoplayGoal(AutoplayGoalKind.Empty, AutoplayWorld.Flat(spot.transform.position), ground, warehouse.sceneObject);
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>In the worker window: the button of the first slot worth its price, else the close button.</summary>
    public static Button? ButtonToTap(PopUp window, Engine engine)
    {
        if (window.warehouse is { } warehouse)
        {
            int slot = WorthySlot(warehouse, engine);
            if (slot >= 0 && slot < window.warehouseButtons.Length && window.warehouseButtons[slot] is { isActiveAndEnabled: true, isInteractable: true } button)
                return button;
        }
        return window.sceneObject.Find(PopUp.CloseButtonPath)?.GetComponent<Button>();
    }

    /// <summary>Done once nothing is left worth it: no worker step (hiring) or too little stock (emptying).</summary>
    public static bool IsDone(AutoplayGoal goal) => goal.target.GetComponent<Warehouse>() is not { } warehouse || goal.kind switch
    {
        AutoplayGoalKind.Empty => !IsWorthEmptying(warehouse),
        _ => true,
    };

    /// <summary>Progress on an emptying goal: what is left in stock.</summary>
    public static int Remaining(AutoplayGoal goal)
    {
        if (goal.target.GetComponent<Warehouse>() is not { } warehouse) return 0;
        int stock = 0;
        foreach (var exchange in warehouse.exchangeGoods) stock += warehouse.StoredItemCount(exchange.buy.item);
        return stock;
    }

    /// <summary>The first slot whose farm is bought and whose next step the wallet pays: a hire always, an upgrade when the game spares the gold; −1 for none.</summary>
    private static int WorthySlot(Warehouse warehouse, Engine engine)
    {
        for (int i = 0; i < warehouse.workers.Count && i < warehouse.farms.Count; i++)
        {
            if (warehouse.farms[i].data.state != ItemState.Unlocked) continue;
            var record = warehouse.workers[i].data;
            if (record.unlockCosts is not { } costs || record.level + 1 >= costs.Length) continue;
            var next = costs[record.level + 1];
            if (Gamification.GetSpendableValue(next.currency) < next.value) continue;
            if (record.state != ItemState.Unlocked || IsUpgradeWorthIt(engine, next)) return i;
        }
        return -1;
    }

    /// <summary>An upgrade waits while the town needs citizens (houses come first) and while it would leave too little for the cheapest open pad.</summary>
    private static bool IsUpgradeWorthIt(Engine engine, UnlockCost price)
    {
        return !AutoplayHousing.IsPopulationShort(engine) && LeavesEnoughForPads(engine, price);
    }

    /// <summary>The wallet pays the price and keeps what the cheapest open pad asks.</summary>
    internal static bool LeavesEnoughForPads(Engine engine, UnlockCost price)
    {
        int held = Gamification.GetSpendableValue(price.currency);
        if (held < price.value) return false;
        int pad = AutoplayWorld.CheapestOpenPadCost(engine, out var padCurrency);
        return pad == int.MaxValue || padCurrency != price.currency || held - price.value >= pad;
    }

    private static bool IsWorthEmptying(Warehouse warehouse)
    {
        if (warehouse.capacitySign is { activeSelf: true }) return warehouse.hasStoredItems;
        if (warehouse.isTaxStore)
        {
            foreach (var exchange in warehouse.exchangeGoods)
                if (warehouse.StoredItemCount(exchange.buy.item) >= EmptyTaxAt) return true;
            return false;
        }
        for (int i = 0; i < warehouse.farms.Count && i < warehouse.workers.Count; i++)
        {
            var farm = warehouse.farms[i];
            int capacity = Warehouse.CapacityForFarmResource(farm, warehouse.workers[i].data.level);
            if (capacity > 0 && warehouse.StoredItemCount(farm.type) >= capacity * EmptyShare) return true;
        }
        return false;
    }

    private static Warehouse? OpenWarehouse(SceneObject obj) =>
        obj.activeInHierarchy && obj.GetComponent<Warehouse>() is { data.state: ItemState.Unlocked } warehouse ? warehouse : null;

    private static Ground? StandingGround(SceneObject obj)
    {
        var ground = Utilities.DetectGround(obj);
        return ground != null && AutoplayWorld.IsStandable(ground) ? ground : null;
    }
}
