using System.Globalization;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The warehouse that feeds the colosseum. The player hands marble over on its pick-up spot, a batch
/// of each good per frame, and hires builders here, one per citizen at most. The builders ride a
/// closed loop from the hub to the building site and back: every slot of the loop that passes the
/// hub takes an idle builder and a load of marble from the stock, and at the delivery marker the load
/// goes into the colosseum. Once the colosseum stands no builder sets out again.
/// <para>Life: on its first frame, once every house has counted its citizens (or when bought), the
/// loop is measured, split into one slot per possible citizen, and a builder is cloned for each hire
/// saved in the record's population. Every frame every
/// slot moves on a sixtieth of the loop per second, so a lap takes a minute.</para>
/// </summary>
public sealed class BuilderHub : Warehouse
{
    /// <summary>Seconds one lap of the loop takes.</summary>
    public const float LapSeconds = 60f;

    /// <summary>The price of the first twenty builders; each further twenty cost this much more each.</summary>
    public const int HireCostStep = 5000;
    public const int BuildersPerHireStep = 20;

    // Set with the scene.
    public StructureResource? colosseum;
    public SceneObject? builderContainer;
    public WalletItem hireCurrency = WalletItem.Gold;
    public SceneObject?[] stoneStorage = [];
    public WorldLabel? populationTxt;
    public SplinePath? splineComputer;
    public Builder? builderTemplate;
    public int builderCarryPerCycle = 20;
    public int marblePerBlock = 200;
    /// <summary>The colosseum's scene-object name, for a hub built before its colosseum; found at the first frame.</summary>
    public string? colosseumName;

    // Run-time state.
    public float pathLength;
    /// <summary>How far every slot moves in the current frame.</summary>
    public float distance;
    public double deliveryDistance;
    public Dictionary<WalletItem, int> sellItems = new();
    public Dictionary<WalletItem, int> sellCounts = new();
    public bool shallSell;
    public List<float> distances = new();
    public List<Builder> idleBuilders = new();
    public Dictionary<int, Builder> activeBuilders = new();
    /// <summary>The goods of <see cref="sellItems"/>, kept so a hand-over pass walks them without a copy.</summary>
    private WalletItem[] sellGoods = [];
    /// <summary>The loop was measured and the saved builders cloned, on the first frame.</summary>
    private bool hasSetUp;

    /// <summary>Builders 1 to 20 cost 5000 each, 21 to 40 cost 10000, and so on; held at the largest price a wallet can hold.</summary>
    public int hireCost => (int)Math.Min(int.MaxValue, (long)HireCostStep * (Math.Max(0, data.population) / BuildersPerHireStep) + HireCostStep);

    /// <summary>The good the builders carry: what the first exchange takes.</summary>
    public WalletItem carriedGood => exchangeGoods.Length > 0 ? exchangeGoods[0].sell.item : WalletItem.Marble;

    public bool isColosseumStanding => colosseum != null && colosseum.data.state == ItemState.Unlocked;

    /// <summary>Builders hired at the scene's builder hubs.</summary>
    public static int BuildersHired(Scene? scene)
    {
        if (scene == null) return 0;
        int hired = 0;
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
            if (stores[i].GetComponent<BuilderHub>() is { } hub) hired += Math.Max(0, hub.data.population);
        return hired;
    }

    /// <summary>How much of the scene's colosseum is paid, in whole percent (rounded down); 0 without one.</summary>
    public static int ColosseumPercent(Scene? scene)
    {
        if (scene == null) return 0;
        var buildings = scene.TaggedObjects(GameTags.StaticResource);
        for (int i = 0; i < buildings.Count; i++)
        {
            if (buildings[i].GetComponent<StructureResource>() is not { isColosseum: true } colosseum) continue;
            if (colosseum.data.state == ItemState.Unlocked) return 100;
            int total = colosseum.totalUnlockCost;
            return total > 0 ? (int)Math.Clamp(100L * colosseum.spentValue / total, 0, 100) : 0;
        }
        return 0;
    }

    protected override void OnStart()
    {
        base.OnStart();
        sellItems.Clear();
        sellCounts.Clear();
        foreach (var exchange in exchangeGoods)
        {
            sellItems[exchange.sell.item] = 0;
            sellCounts[exchange.sell.item] = exchange.sell.amount;
        }
        sellGoods = [.. sellItems.Keys];
        ShowPopulation();
    }

    /// <summary>
    /// The loop's slots follow the city's largest population, which every house adds to at its own
    /// start-up: the hub sets up on its first frame, once all of them have started.
    /// </summary>
    private void SetUp()
    {
        hasSetUp = true;
        if (colosseum == null && colosseumName != null) colosseum = FindColosseum(colosseumName);
        RepairPopulation();
        if (data.state == ItemState.Unlocked) Build();
        UpdateLabels();
    }

    /// <summary>The colosseum by its name, in the whole scene: it may stand on an island not yet open, its objects inactive.</summary>
    private StructureResource? FindColosseum(string structureName)
    {
        foreach (var structure in scene!.FindAll<StructureResource>(includeInactive: true))
            if (structure.name == structureName) return structure;
        runtime.Log($"BuilderHub : {name} finds no colosseum '{structureName}'");
        return null;
    }

    /// <summary>A saved count of builders below 0 or above the city's largest population is kept within them.</summary>
    private void RepairPopulation()
    {
        int top = Math.Max(0, Gamification.maxPopulation);
        if (data.population >= 0 && data.population <= top) return;
        runtime.Log($"BuilderHub : {name} had {data.population} builders; kept within 0 to {top}");
        data.population = Math.Clamp(data.population, 0, top);
    }

    /// <summary>Measures the loop, spreads one slot per possible citizen over it and clones the hired builders.</summary>
    public void Build()
    {
        pathLength = splineComputer?.length ?? 0f;
        distances.Clear();
        int slots = Math.Max(0, Gamification.maxPopulation);
        for (int i = 0; i < slots; i++) distances.Add(pathLength / slots * i);
        for (int i = idleBuilders.Count + activeBuilders.Count; i < data.population; i++) AddBuilder();
        // The first marker, the pick-up point, is the hub itself; the second is where loads are delivered.
        deliveryDistance = (splineComputer?.MarkerPosition(0, 1) ?? 0d) * pathLength;
    }

    public void AddBuilder()
    {
        if (builderTemplate == null || builderContainer == null || scene == null) return;
        var copy = scene.Instantiate(builderTemplate.sceneObject, builderContainer);
        copy.name = builderTemplate.name + "-" + (idleBuilders.Count + activeBuilders.Count + 1).ToString(CultureInfo.InvariantCulture);
        copy.transform.localPosition = System.Numerics.Vector3.Zero;
        copy.SetActive(true);
        var builder = copy.GetComponent<Builder>()!;
        if (builder.splineFollower != null) builder.splineFollower.spline = splineComputer;
        idleBuilders.Add(builder);
    }

    /// <summary>Hires a builder, paying the hire price unless it is free (after a video); without the price nothing changes.</summary>
    public void Hire(bool forFree)
    {
        if (!forFree)
        {
            int price = hireCost;
            if (Gamification.GetSpendableValue(hireCurrency) < price) return;
            Gamification.UpdateValue(hireCurrency, -price);
        }
        data.population++;
        ShowPopulation();
        RaisePopup(data.population < Gamification.gameData.population
            ? InteractableEventType.ShowBuilderHubPopup
            : InteractableEventType.HideBuilderHubPopup);
        AddBuilder();
    }

    /// <summary>Asks for the hire window while the city has citizens without a builder.</summary>
    public void ShallShowPopup()
    {
        if (data.population < Gamification.maxPopulation && data.population < Gamification.gameData.population)
            RaisePopup(InteractableEventType.ShowBuilderHubPopup);
    }

    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (CanCharacterInteract(character) && data.state == ItemState.Unlocked)
        {
            if (interaction == Interaction.Leave) RaisePopup(InteractableEventType.HideBuilderHubPopup);
            else if (interaction == Interaction.Arrive) ShallShowPopup();
        }
        base.InteractionHandler(interaction, character, collider);
    }

    /// <summary>A hand-over begins: every whole batch the wallet holds of each good is marked to move.</summary>
    public override void StartTrade()
    {
        foreach (var exchange in exchangeGoods)
        {
            var sell = exchange.sell;
            int held = Gamification.GetSpendableValue(sell.item);
            if (sell.amount < 1 || held < sell.amount) continue;
            sellItems[sell.item] = sellItems.GetValueOrDefault(sell.item) + held / sell.amount * sell.amount;
            shallSell = true;
        }
    }

    /// <summary>The hand-over stops; what was marked and not yet moved stays for the next visit.</summary>
    public override void StopTrade() => shallSell = false;

    /// <summary>Bought: no worker window, just the stock; builders come once the storehouse has risen.</summary>
    public override void DidCompleteUnlocking()
    {
        base.DidCompleteUnlocking();
        if (isInteracting) ShallShowPopup();
        Build();
        UpdateLabels();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!hasSetUp) SetUp();
        if (data.state != ItemState.Unlocked) return;
        MoveSlots(time.deltaTime);
        if (shallSell) HandOverBatches();
    }

    /// <summary>Every slot moves on; a slot that passes the hub ends its lap, one past the delivery marker delivers.</summary>
    public void MoveSlots(float frameTime)
    {
        if (pathLength <= 0f) return;
        distance = frameTime * pathLength / LapSeconds;
        for (int i = 0; i < distances.Count; i++)
        {
            float next = (distances[i] + distance) % pathLength;
            if (distances[i] > next) DidCompletePath(i);
            distances[i] = next;
            if (!activeBuilders.TryGetValue(i, out var builder)) continue;
            builder.distance = next;
            if (!isColosseumStanding && builder.state == BuilderState.DidPick && deliveryDistance <= next) DidDeliverItem(builder);
        }
    }

    /// <summary>At most one batch of each marked good moves from the wallet into the stock per frame.</summary>
    private void HandOverBatches()
    {
        bool hasMoved = false;
        for (int i = 0; i < sellGoods.Length; i++)
        {
            var good = sellGoods[i];
            int batch = sellCounts.GetValueOrDefault(good);
            if (sellItems[good] < 1 || batch < 1 || Gamification.GetSpendableValue(good) < batch) continue;
            sellItems[good] -= batch;
            Gamification.UpdateValue(good, -batch);
            data.StoreItem(good, batch);
            Gamification.tradeEvent.Raise(good, tradePos, true);
            hasMoved = true;
        }
        shallSell = hasMoved;
        if (hasMoved) UpdateLabels();
    }

    /// <summary>Slot index is back at the hub: its builder gets off, and an idle one sets out loaded when there is stock.</summary>
    public void DidCompletePath(int index)
    {
        if (activeBuilders.Remove(index, out var back))
        {
            back.isActive = false;
            back.state = BuilderState.Idle;
            idleBuilders.Add(back);
        }
        if (isColosseumStanding) return;
        var good = carriedGood;
        if (StoredItemCount(good) < builderCarryPerCycle || idleBuilders.Count == 0) return;
        var builder = idleBuilders[0];
        idleBuilders.RemoveAt(0);
        activeBuilders[index] = builder;
        builder.isActive = true;
        builder.state = BuilderState.DidPick;
        data.UnstoreItem(good, builderCarryPerCycle);
        UpdateLabels();
    }

    public void DidDeliverItem(Builder builder)
    {
        builder.state = BuilderState.DidDeliver;
        if (colosseum != null && !isColosseumStanding) colosseum.ManualUnlock(builderCarryPerCycle);
    }

    /// <summary>Once bought, each good's label shows its stock and the marble blocks show it 200 a block.</summary>
    public override void UpdateLabels()
    {
        base.UpdateLabels();
        if (data.state != ItemState.Unlocked) return;
        int blocks = Math.Clamp(StoredItemCount(carriedGood) / Math.Max(1, marblePerBlock), 0, stoneStorage.Length);
        for (int i = 0; i < stoneStorage.Length; i++) stoneStorage[i]?.SetActive(i < blocks);
    }

    private void ShowPopulation()
    {
        if (populationTxt != null) populationTxt.text = Utilities.CountText(data.population);
    }

    private void RaisePopup(InteractableEventType eventType) => Gamification.interactableEvent.Raise(this, eventType);

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        sellItems = new();
        sellCounts = new();
        distances = new();
        idleBuilders = new();
        activeBuilders = new();
    }
}
