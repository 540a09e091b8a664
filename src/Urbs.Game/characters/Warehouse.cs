using System.Globalization;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A store that keeps goods made without the player. A farm warehouse owns one worker slot per farm
/// it serves: a hired worker walks out to its farm, works it and carries the harvest home into the
/// warehouse's stock, up to a capacity that grows with the worker's level. A tax store has tax
/// collectors instead, on a round through the houses. The player empties either by walking onto its
/// pick-up spot (the box-shaped collider): the whole stock goes to the wallet, for nothing.
/// <para>Life: at start-up a new game copies each worker's authored record into the warehouse's
/// record (a tax store's slots hired from the start); a restored game hands the saved records back.
/// Every hired slot's worker is set working, one after another. Arriving elsewhere at an open farm
/// warehouse asks for the worker window while some worker can still go up a level.</para>
/// </summary>
public class Warehouse : Store
{
    public const string AutoPathName = "AutoPath";
    public const string BuilderHubType = "BuilderHub";

    /// <summary>Seconds between the starts of two workers, by slot.</summary>
    public const float StartStagger = 0.2f;

    /// <summary>Entry i is served by worker slot i.</summary>
    public List<FarmResource> farms = new();

    /// <summary>One per slot, at least as many as <see cref="farms"/>.</summary>
    public List<Worker> workers = new();

    /// <summary>Goods piles: one per farm; for a tax store 0 for gold and 1 for the other tax good.</summary>
    public List<SceneObject> deliveryVisuals = new();

    /// <summary>Shown while the storage is full.</summary>
    public SceneObject? capacitySign;

    /// <summary>The farm of each good whose worker is assigned.</summary>
    public Dictionary<WalletItem, FarmResource> itemResources = new();

    public bool isTaxStore => interactableType == TaxStoreType;

    public bool isBuilderHub => interactableType == BuilderHubType;

    /// <summary>Some exchange's stock is more than its amount: there is something to hand out.</summary>
    public bool hasStoredItems
    {
        get
        {
            foreach (var exchange in exchangeGoods)
                if (StoredItemCount(exchange.buy.item) > exchange.buy.amount) return true;
            return false;
        }
    }

    /// <summary>Harvests a warehouse holds for a farm at a worker level: 3 harvests, half as much again per level.</summary>
    public static int CapacityForFarmResource(FarmResource farm, int level) =>
        (int)((Gamification.warehouseCapacityUpgradeMultiplier * level + 1f) * (farm.totalEarning * Gamification.warehouseCapacityMultiplier));

    /// <summary>Slots hired so far in the scene's warehouses (tax collectors not counted).</summary>
    public static int HiredCount(Scene? scene)
    {
        if (scene == null) return 0;
        int hired = 0;
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
        {
            if (stores[i].GetComponent<Warehouse>() is not { isTaxStore: false } warehouse) continue;
            foreach (var worker in warehouse.workers)
                if (worker.data.state == ItemState.Unlocked) hired++;
        }
        return hired;
    }

    protected override void OnStart()
    {
        base.OnStart();
        TakeWorkerRecords();
        for (int i = 0; i < farms.Count && i < workers.Count; i++)
        {
            var farm = farms[i];
            if (farm.data.state == ItemState.Unlocked && farm.data.hasWorker && workers[i].data.state == ItemState.Locked)
                workers[i].data.state = ItemState.Unlocked;
        }
        for (int i = 0; i < workers.Count; i++)
        {
            if (workers[i].data.state != ItemState.Unlocked) continue;
            if (isTaxStore) AssignTaxColector(workers[i]);
            else if (i < farms.Count) AssignWorker(workers[i], farms[i]);
        }
        UpdateLabels();
    }

    /// <summary>
    /// A new game keeps each worker's authored record, in slot order; a restored game gives them back.
    /// Saved records beyond the slots are left alone; a slot with no saved record keeps its own.
    /// </summary>
    private void TakeWorkerRecords()
    {
        if (data.workers is not { Count: > 0 } saved)
        {
            data.workers = new List<WorkerItemData>(workers.Count);
            foreach (var worker in workers)
            {
                if (isTaxStore) worker.data.state = ItemState.Unlocked;
                data.workers.Add(worker.data);
            }
            return;
        }
        for (int i = 0; i < workers.Count && i < saved.Count; i++)
            workers[i].data = RepairedWorkerRecord(saved[i], workers[i].data);
    }

    /// <summary>A saved slot whose prices are missing or whose level lies outside them takes the authored prices and a level they have.</summary>
    private WorkerItemData RepairedWorkerRecord(WorkerItemData saved, WorkerItemData authored)
    {
        // A tax collector has no prices of its own, so only a slot that has some can miss them.
        if (saved.unlockCosts is not { Length: > 0 } && authored.unlockCosts is { Length: > 0 })
        {
            runtime.Log($"Warehouse : {name} had a worker without prices; the authored ones are used");
            saved.unlockCosts = (UnlockCost[])authored.unlockCosts.Clone();
        }
        saved.unlockCosts ??= [];
        int top = Math.Max(0, saved.unlockCosts.Length - 1);
        if (saved.level < 0 || saved.level > top)
        {
            runtime.Log($"Warehouse : {name} had a worker at level {saved.level}; kept within 0 to {top}");
            saved.level = Math.Clamp(saved.level, 0, top);
        }
        if (saved.state is not (ItemState.Locked or ItemState.Unlocked)) saved.state = saved.level > 0 ? ItemState.Unlocked : ItemState.Locked;
        return saved;
    }

    /// <summary>Gives the worker its farm and sets it off a moment after the slot before it; a worker with a farm keeps it.</summary>
    public void AssignWorker(Worker worker, FarmResource farm)
    {
        if (worker.farmResource != null) return;
        worker.warehouse = this;
        worker.farmResource = farm;
        farm.worker = worker;
        if (farm.pathFinder != null) farm.pathFinder.worker = worker;
        farm.WorkerAssigned();
        int slot = workers.IndexOf(worker);
        worker.CallAfter((slot + 1) * StartStagger, worker.StartWorking);
        itemResources[farm.type] = farm;
    }

    /// <summary>Sends a tax collector on the store's route; it sets off at once when the store is open.</summary>
    public void AssignTaxColector(Worker worker)
    {
        var route = sceneObject.FindChild(AutoPathName);
        if (route == null) return;
        worker.sceneObject.SetActive(true);
        worker.warehouse = this;
        worker.autoPath = route;
        if (data.state == ItemState.Unlocked) worker.StartWorking();
    }

    /// <summary>
    /// Hires slot index, or raises it a level: the next entry of its prices is paid (nothing after a
    /// video). Nothing happens without enough of the price's good; only the labels refresh while the
    /// slot's farm is not yet bought.
    /// </summary>
    public void UnlockWorker(int index, bool forFree)
    {
        if (index < 0 || index >= workers.Count) return;
        var worker = workers[index];
        var record = worker.data;
        if (record.unlockCosts == null || record.level + 1 >= record.unlockCosts.Length) return;
        var cost = record.unlockCosts[record.level + 1];
        int price = forFree ? 0 : cost.value;
        if (Gamification.GetSpendableValue(cost.currency) < price) return;
        if (farms.Count == 0) return;
        if (index < farms.Count && farms[index].data.state == ItemState.Unlocked)
        {
            Gamification.UpdateValue(cost.currency, -price);
            record.level++;
            string word;
            if (record.state == ItemState.Locked)
            {
                record.state = ItemState.Unlocked;
                AssignWorker(worker, farms[index]);
                word = "Unlock";
            }
            else word = "Upgrade";
            Config.SendDesignEvent(word, "Worker", worker.name);
        }
        UpdateLabels();
    }

    /// <summary>A worker brings goods in.</summary>
    public void DidGetDelivery(WalletItem item, int amount)
    {
        data.StoreItem(item, amount);
        UpdateLabels();
    }

    /// <summary>The player gets the whole stock of every good and gives nothing; the full sign goes.</summary>
    public override void StartTrade()
    {
        if (!hasStoredItems) return;
        List<TradeItem>? items = null;
        foreach (var exchange in exchangeGoods)
        {
            int held = StoredItemCount(exchange.buy.item);
            if (held <= 0) continue;
            items ??= new List<TradeItem>();
            items.Add(new TradeItem(new UnlockCost(exchange.sell.item, 0), new UnlockCost(exchange.buy.item, held)));
            data.UnstoreItem(exchange.buy.item, held);
        }
        if (items != null) Gamification.traderEvent.Raise(new TradeBox(items, tradePos));
        UpdateLabels();
        capacitySign?.SetActive(false);
    }

    /// <summary>
    /// Before it is bought the warehouse is paid for like any store. Once open, the pick-up spot hands
    /// out the stock and elsewhere a farm warehouse offers its worker window; leaving closes the window.
    /// </summary>
    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (!CanCharacterInteract(character)) return;
        switch (interaction)
        {
            case Interaction.Leave:
                base.InteractionHandler(interaction, character, collider);
                UpdateLabels();
                Gamification.warehouseEvent.Raise(this, false);
                break;
            case Interaction.Stay:
                base.InteractionHandler(interaction, character, collider);
                break;
            case Interaction.Arrive:
                if (data.state != ItemState.Unlocked) base.InteractionHandler(interaction, character, collider);
                else if (collider is BoxCollider) StartTrade();
                else if (!isTaxStore && !isBuilderHub) Gamification.warehouseEvent.Raise(this, canUpgradeSomeWorker);
                break;
        }
    }

    /// <summary>Some slot is below its top level.</summary>
    public bool canUpgradeSomeWorker
    {
        get
        {
            foreach (var worker in workers)
                if (worker.data.unlockCosts is { } costs && worker.data.level < costs.Length - 1) return true;
            return false;
        }
    }

    /// <summary>Bought: a farm warehouse opens its worker window; a tax store sends its collectors out.</summary>
    public override void DidCompleteUnlock()
    {
        base.DidCompleteUnlock();
        if (isTaxStore)
        {
            foreach (var worker in workers)
                if (worker.data.state == ItemState.Unlocked) AssignTaxColector(worker);
        }
        else if (!isBuilderHub) Gamification.warehouseEvent.Raise(this, true);
    }

    /// <summary>
    /// Each good's label shows its stock, with the capacity for a farm's good ("12/45"); a good's pile
    /// shows while there is some of it.
    /// </summary>
    public override void UpdateLabels()
    {
        base.UpdateLabels();
        foreach (var exchange in exchangeGoods)
        {
            var good = exchange.sell.item;
            var label = exchange.sell.label;
            int stock = StoredItemCount(good);
            bool hasFarm = itemResources.TryGetValue(good, out var farm);
            if (label != null)
            {
                label.sceneObject.SetActive(hasFarm || isTaxStore || isBuilderHub);
                label.text = stock.ToString(CultureInfo.InvariantCulture);
            }
            if (hasFarm)
            {
                int slot = farms.IndexOf(farm!);
                int level = slot >= 0 && slot < workers.Count ? workers[slot].data.level : 0;
                if (label != null) label.text = StockOfCapacity(stock, CapacityForFarmResource(farm!, level));
                if (slot >= 0 && slot < deliveryVisuals.Count) deliveryVisuals[slot].SetActive(stock > 0);
            }
            else if (isTaxStore)
            {
                int pile = good == WalletItem.Gold ? 0 : 1;
                if (pile < deliveryVisuals.Count) deliveryVisuals[pile].SetActive(stock > 0);
            }
        }
    }

    private static string StockOfCapacity(int stock, int capacity) =>
        stock.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        itemResources = new Dictionary<WalletItem, FarmResource>();
    }
}
