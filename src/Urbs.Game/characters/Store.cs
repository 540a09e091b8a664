using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// An interactable building that swaps goods at authored rates: give <c>sell.amount</c> of one good,
/// get <c>buy.amount</c> of another.
/// <para>Life: at start-up a plain store (and the dock) clones one price row per exchange under
/// <see cref="labelAnchor"/>, then starts up as any interactable. When the player walks into an
/// unlocked store it works out in one step how many whole exchanges the wallet affords, packs them
/// into one trade box and raises it on the trader channel; the trade conveyance moves the goods. A
/// store never changes the wallet itself. A limited store hands out only what it holds and takes the
/// goods out of its stock at once, before they fly. To trade again the player leaves and comes back.
/// Locked stone, market and warehouse stores offer unlocking with a rewarded video, once store
/// purchasing is enabled, to a player who holds none of the unlock good.</para>
/// <para>Virtual operations appended after those of <see cref="Interactable"/>, in order:
/// <see cref="canReceiveItem"/>, <see cref="StartTrade"/>, <see cref="StopTrade"/>,
/// <see cref="DidFinishTrading"/>.</para>
/// </summary>
public class Store : Interactable
{
    public const string StoneStoreType = "StoneStore";
    public const string MarketStoreType = "MarketStore";
    public const string WarehouseStoreType = "WarehouseStore";
    public const string TaxStoreType = "TaxStore";

    /// <summary>Vertical distance between price rows.</summary>
    public const float LabelSpacing = 0.75f;

    public StoreType storeType;

    /// <summary>The exchanges in display order; each sells a different good.</summary>
    public TradeExchange[] exchangeGoods = [];

    /// <summary>Parent of the price rows made at start-up.</summary>
    public SceneObject? labelAnchor;

    /// <summary>Template of one price row.</summary>
    public StoreLabel? storeLabelTemplate;

    /// <summary>Labels that show the store's stock of a good.</summary>
    public StoreItemLabel[] storeItemLabels = [];

    /// <summary>The dock's ship animation.</summary>
    public AnimationPlayer? customAnimation;

    /// <summary>The unlock pop-up may offer a rewarded video for this store.</summary>
    public bool unlockableWithRV =>
        Gamification.isStorePurchasingEnabled && interactableType is StoneStoreType or MarketStoreType or WarehouseStoreType;

    /// <summary>The wallet holds some of the unlock good.</summary>
    public bool hasUnlockCurrency => HasPrice() && Gamification.GetSpendableValue(unlockCurrency) > 0;

    public bool canUnlockWithRV => unlockableWithRV && !hasUnlockCurrency;

    /// <summary>What the store holds of a good.</summary>
    public int StoredItemCount(WalletItem item) => data.StoredItemCount(item);

    // ----- virtual operations appended after those of Interactable -----

    /// <summary>Some exchange is affordable with the wallet as it is.</summary>
    public virtual bool canReceiveItem
    {
        get
        {
            foreach (var exchange in exchangeGoods)
                if (exchange.sell.amount > 0 && Gamification.GetSpendableValue(exchange.sell.item) >= exchange.sell.amount) return true;
            return false;
        }
    }

    /// <summary>Trades every whole exchange the wallet affords (and a limited store can fill) in one trade box.</summary>
    public virtual void StartTrade()
    {
        var items = new List<TradeItem>();
        foreach (var exchange in exchangeGoods)
        {
            var item = storeType == StoreType.Limited ? LimitedTrade(exchange) : DefaultTrade(exchange);
            if (item.HasValue) items.Add(item.Value);
        }
        if (items.Count > 0) Gamification.traderEvent.Raise(new TradeBox(items, tradePos));
    }

    public virtual void StopTrade() { }

    public virtual void DidFinishTrading() { }

    // ----- overrides of Interactable -----

    protected override void OnStart()
    {
        if (shallBuildExchangeLabels) BuildExchangeLabels();
        base.OnStart();
    }

    /// <summary>Paid in full: the player, still standing inside, trades at once.</summary>
    public override void DidCompleteUnlock()
    {
        base.DidCompleteUnlock();
        StartTrade();
        if (interactableType == StoneStoreType) Config.UpdateIntroIndex(1, 1);
        if (unlockableWithRV) RaisePopup(InteractableEventType.HideUnlockPopup);
    }

    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (!CanCharacterInteract(character)) return;
        switch (interaction)
        {
            case Interaction.Leave:
                if (data.state == ItemState.Unlocked) StopTrade();
                RaisePopup(InteractableEventType.HideUnlockPopup);
                break;
            case Interaction.Stay:
                // The base turns it back to Unlocking while the player stands still, so the request repeats.
                if (data.state == ItemState.Unlocking && !hasUnlockCurrency)
                {
                    data.state = ItemState.Locked;
                    RaisePopup(InteractableEventType.ShowUnlockPopup);
                }
                break;
            case Interaction.Arrive:
                if (data.state == ItemState.Locked && canUnlockWithRV) RaisePopup(InteractableEventType.ShowUnlockPopup);
                else if (data.state == ItemState.Unlocked) StartTrade();
                break;
        }
        base.InteractionHandler(interaction, character, collider);
    }

    /// <summary>The price while not yet bought, the exchange amounts once open, the stock always.</summary>
    public override void UpdateLabels()
    {
        var state = data.state;
        if (state is ItemState.Locked or ItemState.Unlocking) base.UpdateLabels();
        else if (state == ItemState.Unlocked && interactableType is not (WarehouseStoreType or TaxStoreType)) ShowExchangeAmounts();
        foreach (var stockLabel in storeItemLabels)
            if (stockLabel.label != null) stockLabel.label.text = Utilities.ShortenNumber(StoredItemCount(stockLabel.item));
    }

    /// <summary>The plain item's handling of a contact, for stores that do not trade on arrival.</summary>
    protected void InteractableHandler(Interaction interaction, Character character, Collider? collider) =>
        base.InteractionHandler(interaction, character, collider);

    /// <summary>The plain item's completion of its unlock, for stores that do not trade once bought.</summary>
    protected void InteractableDidCompleteUnlock() => base.DidCompleteUnlock();

    // ----- trading -----

    /// <summary>As many whole exchanges as the wallet affords.</summary>
    private static TradeItem? DefaultTrade(TradeExchange exchange)
    {
        var (sell, buy) = (exchange.sell, exchange.buy);
        if (sell.amount <= 0 || buy.amount <= 0) return null;
        // Goods a trade still running here has promised away are not sold twice.
        int held = Gamification.GetSpendableValue(sell.item);
        if (held < sell.amount) return null;
        // Never more exchanges at once than the bought amount can count.
        int times = Math.Min(held / sell.amount, int.MaxValue / buy.amount);
        return Exchanged(exchange, times);
    }

    /// <summary>As many whole exchanges as the wallet affords and the stock fills; the stock leaves at once.</summary>
    private TradeItem? LimitedTrade(TradeExchange exchange)
    {
        var (sell, buy) = (exchange.sell, exchange.buy);
        if (sell.amount <= 0 || buy.amount <= 0) return null;
        int affordable = Gamification.GetSpendableValue(sell.item) / sell.amount;
        long wanted = (long)buy.amount * affordable;
        long filled = wanted < 0 ? 0 : Math.Min(wanted, StoredItemCount(buy.item));
        if (filled < buy.amount) return null;
        int times = (int)(filled / buy.amount);
        data.UnstoreItem(buy.item, times * buy.amount);
        UpdateLabels();
        return Exchanged(exchange, times);
    }

    private static TradeItem Exchanged(TradeExchange exchange, int times) =>
        new(new UnlockCost(exchange.sell.item, times * exchange.sell.amount),
            new UnlockCost(exchange.buy.item, times * exchange.buy.amount));

    // ----- labels -----

    /// <summary>Only plain stores, the dock and the barn carry a price board; warehouses and the builder hub show their own.</summary>
    private bool shallBuildExchangeLabels => GetType() == typeof(Store) || GetType() == typeof(DockStore) || GetType() == typeof(BarnStore);

    /// <summary>One price row per exchange, stacked downwards, the column centred on the anchor.</summary>
    private void BuildExchangeLabels()
    {
        if (labelAnchor == null || storeLabelTemplate == null) return;
        for (int i = 0; i < exchangeGoods.Length; i++)
        {
            var row = scene!.Instantiate(storeLabelTemplate.sceneObject, labelAnchor);
            row.transform.localPosition = new Vector3(0f, -LabelSpacing * i, 0f);
            row.transform.localRotation = Quaternion.Identity;
            row.transform.localScale = Vector3.One;
            if (!row.activeSelf) row.SetActive(true);
            var label = row.RequireComponent<StoreLabel>();
            label.tradeExchange = exchangeGoods[i];
            exchangeGoods[i].sell.label = label.sellTxt;
            exchangeGoods[i].buy.label = label.buyTxt;
        }
        labelAnchor.transform.localPosition = new Vector3(0f, LabelSpacing / 2f * exchangeGoods.Length, 0f);
    }

    private void ShowExchangeAmounts()
    {
        foreach (var exchange in exchangeGoods)
        {
            if (exchange.sell.label != null) exchange.sell.label.text = exchange.sell.amount.ToString(CultureInfo.InvariantCulture);
            if (exchange.buy.label != null) exchange.buy.label.text = exchange.buy.amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private bool HasPrice() => data.unlockCosts != null && data.level >= 0 && data.level < data.unlockCosts.Length;

    private void RaisePopup(InteractableEventType type) => Gamification.interactableEvent.Raise(this, type);
}
