using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The one conveyance of a map scene that carries every exchange between the world and the wallet.
/// <para>Life: on creation it listens on the trader channel; at start-up it finds the scene's
/// heads-up display unless one was given. A request (<see cref="TradeBox"/>) runs in
/// two phases: selling, in which the paid goods leave the wallet parcel by parcel and fly from the
/// header to the trade position, then converting, in which each bought parcel pops out of the trade
/// position as a bouncing pickup that is credited when its bounce ends. A request that arrives while
/// one runs waits in <see cref="queue"/>; the next starts once the last pickup of the current one has
/// spawned. Only one request runs at a time, so the wallet effects of two requests never interleave.
/// Accepting a request promises the goods it sells, so they cannot be sold or spent twice while their
/// parcels are still on the way. A scene load ends the conveyance; parcels paid but not yet converted
/// are not refunded, goods promised but not yet taken stay in the wallet.</para>
/// </summary>
public sealed class TradeController : Component
{
    /// <summary>The heads-up display that flies the 2D icons; none in a world without one.</summary>
    public ITradeIconHost? uiController;

    /// <summary>Parent of the bouncing pickups.</summary>
    public SceneObject? pickBounceContainer;

    /// <summary>Template of a bouncing pickup; without one a parcel is credited as soon as it would spawn.</summary>
    public PickBounceItem? pickBounceItemTemplate;

    /// <summary>The sell phase is running.</summary>
    public bool isReceiving;

    /// <summary>The buy phase is running.</summary>
    public bool isConverting;

    /// <summary>Requests waiting, oldest first.</summary>
    public List<TradeBox> queue = new();

    /// <summary>Sell parcels not yet paid.</summary>
    public List<UnlockCost> receipt = new();

    /// <summary>Buy parcels not yet spawned.</summary>
    public List<UnlockCost> converted = new();

    /// <summary>What the current request buys per good; every good present, 0 between requests.</summary>
    public Dictionary<WalletItem, int> willConvert = new();

    /// <summary>An amount is split into about this many parcels.</summary>
    public int divisionAmount = 20;

    /// <summary>Seconds between successive parcels of a phase.</summary>
    public float animationDelay = 0.05f;

    /// <summary>World position of the current request.</summary>
    public Vector3 tradePos;

    private static readonly WalletItem[] goods = Enum.GetValues<WalletItem>();

    /// <summary>Whether a request is running.</summary>
    public bool isBusy => isReceiving || isConverting;

    protected override void OnCreate()
    {
        // A copy made from a template must not share the table with its original.
        willConvert = new Dictionary<WalletItem, int>();
        foreach (var good in goods) willConvert[good] = 0;
        Gamification.traderEvent.AddListener(TradeHandler);
    }

    /// <summary>Without an authored display the conveyance uses the scene's own, when it has one.</summary>
    protected override void OnStart()
    {
        uiController ??= scene?.FindFirst<ITradeIconHost>();
    }

    /// <summary>
    /// Accepts a request and starts it, or queues it while another runs. Accepting promises the goods it
    /// sells (<see cref="Gamification.GetSpendableValue"/>), so nothing else can spend them before their
    /// parcels leave the wallet; an item selling more than the wallet can still spare is dropped whole,
    /// with what it would have bought.
    /// </summary>
    public void TradeHandler(TradeBox tradeBox)
    {
        var accepted = Accept(tradeBox);
        if (isBusy) queue.Add(new TradeBox(KeptCopy(accepted.items), accepted.pos));
        else Begin(accepted);
    }

    /// <summary>A request waits with items of its own: the sender's list is only lent for the delivery.</summary>
    private List<TradeItem> KeptCopy(List<TradeItem> items)
    {
        var copy = spareLists.Count > 0 ? spareLists.Pop() : new List<TradeItem>(items.Count);
        copy.AddRange(items);
        return copy;
    }

    private readonly Stack<List<TradeItem>> spareLists = new();

    private void Begin(TradeBox tradeBox)
    {
        tradePos = tradeBox.pos;
        foreach (var item in tradeBox.items)
        {
            willConvert[item.buy.currency] = Gamification.SaturatingSum(willConvert[item.buy.currency], item.buy.value);
            if (item.sell.value >= 1) AddReceipt(item.sell.currency, item.sell.value);
        }
        if (receipt.Count > 0) Sell();
        else PrepareForConvert();
    }

    private TradeBox Accept(TradeBox tradeBox)
    {
        var items = tradeBox.items ?? [];
        List<TradeItem>? kept = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            bool isCovered = item.sell.value < 1 || Gamification.GetSpendableValue(item.sell.currency) >= item.sell.value;
            if (isCovered)
            {
                if (item.sell.value >= 1) Gamification.Promise(item.sell.currency, item.sell.value);
                kept?.Add(item);
                continue;
            }
            runtime.Log("Trade dropped, the wallet cannot spare it: " + item);
            kept ??= items.GetRange(0, i);
        }
        return kept == null ? tradeBox : new TradeBox(kept, tradeBox.pos);
    }

    /// <summary>Appends the sell parcels of an amount.</summary>
    public void AddReceipt(WalletItem currency, int amount) =>
        TradeParcels.AppendTo(receipt, currency, amount, divisionAmount);

    /// <summary>The sell phase: each parcel leaves the wallet after its own delay.</summary>
    public void Sell()
    {
        isReceiving = true;
        StartPhase();
    }

    /// <summary>One sell parcel, due now: taken from the wallet and flown down to the trade position.</summary>
    public void SellHandler(UnlockCost item)
    {
        Gamification.ReleasePromise(item.currency, item.value);
        // Promised goods cannot be spent elsewhere; only setting the wallet outright could undercut them.
        int taken = Math.Min(item.value, Math.Max(0, Gamification.GetValue(item.currency)));
        if (taken < item.value) runtime.Log("Trade parcel short: " + item + " with " + taken + " held");
        Gamification.UpdateValue(item.currency, -taken);
        uiController?.TradeHandler(item.currency, tradePos, true);
        if (receipt.Count == 0) PrepareForConvert();
    }

    /// <summary>The buy phase: what the request buys is split per good, in the goods' order, and spawned parcel by parcel.</summary>
    public void PrepareForConvert()
    {
        isReceiving = false;
        isConverting = true;
        foreach (var good in goods)
        {
            int amount = willConvert[good];
            if (amount < 1) continue;
            AddForConvert(good, amount);
            willConvert[good] = 0;
        }
        if (converted.Count == 0) EndConversion();
        else StartPhase();
    }

    /// <summary>Appends the buy parcels of an amount.</summary>
    public void AddForConvert(WalletItem currency, int amount) =>
        TradeParcels.AppendTo(converted, currency, amount, divisionAmount);

    /// <summary>One buy parcel, due now: a bouncing pickup appears at the trade position.</summary>
    public void ConvertHandler(UnlockCost item)
    {
        SpawnPickup(item);
        if (converted.Count == 0) EndConversion();
    }

    // The parcels of a phase leave animationDelay apart, the first one the frame after the phase began
    // (as a timed wait would); they are dealt out here each frame rather than by a timed sequence apiece,
    // so a trade makes no garbage however many parcels it has.
    private int phaseFrame;
    private float phaseTime;
    private int parcelsDealt;

    private void StartPhase()
    {
        phaseFrame = time.frameCount;
        phaseTime = time.time;
        parcelsDealt = 0;
    }

    private bool isNextParcelDue =>
        time.frameCount > phaseFrame && time.time + ParcelTimeTolerance >= phaseTime + animationDelay * parcelsDealt;

    /// <summary>Float noise allowed when adding up frame times to a parcel's moment.</summary>
    private const float ParcelTimeTolerance = 1e-5f;

    protected override void OnUpdate()
    {
        while (isReceiving && receipt.Count > 0 && isNextParcelDue) SellHandler(NextParcel(receipt));
        while (isConverting && converted.Count > 0 && isNextParcelDue) ConvertHandler(NextParcel(converted));
    }

    private UnlockCost NextParcel(List<UnlockCost> parcels)
    {
        var item = parcels[0];
        parcels.RemoveAt(0);
        parcelsDealt++;
        return item;
    }

    /// <summary>A pickup ended its bounce: its icon flies to the header and its parcel is credited.</summary>
    public void DidCompleteBounce(PickBounceItem pickBounceItem, Vector3 bodyPos)
    {
        Credit(pickBounceItem.tradeCost, bodyPos);
        if (pickups != null) pickups.Return(pickBounceItem);
        else pickBounceItem.sceneObject.Destroy();
    }

    /// <summary>Pickups that ended their bounce wait here, switched off, for the next parcel.</summary>
    private ComponentPool<PickBounceItem>? pickups;

    private void SpawnPickup(UnlockCost item)
    {
        if (pickBounceItemTemplate == null || scene == null)
        {
            Credit(item, tradePos);
            return;
        }
        pickups ??= new ComponentPool<PickBounceItem>(pickBounceItemTemplate, pickBounceContainer);
        var pickup = pickups.Take(scene);
        pickup.transform.position = tradePos;
        pickup.transform.localRotation = pickBounceItemTemplate.transform.localRotation;
        pickup.tradeController = this;
        pickup.tradeCost = item;
        pickup.sceneObject.SetActive(true);
    }

    private void Credit(UnlockCost item, Vector3 from)
    {
        uiController?.TradeHandler(item.currency, from, false);
        Gamification.UpdateValue(item.currency, item.value);
    }

    /// <summary>The conveyance is idle again; the oldest waiting request leaves the queue and starts.</summary>
    private void EndConversion()
    {
        isConverting = false;
        if (queue.Count == 0) return;
        var next = queue[0];
        queue.RemoveAt(0);
        runtime.Log("Trading from QUEUE!!!");
        Begin(next);
        next.items.Clear();
        spareLists.Push(next.items);
    }

    /// <summary>The scene ends: goods promised to parcels that never left stay the player's.</summary>
    protected override void OnDestroy()
    {
        foreach (var parcel in receipt) Gamification.ReleasePromise(parcel.currency, parcel.value);
        foreach (var waiting in queue)
            foreach (var item in waiting.items)
                Gamification.ReleasePromise(item.sell.currency, item.sell.value);
        receipt.Clear();
        queue.Clear();
    }
}
