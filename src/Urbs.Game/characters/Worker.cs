using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A figure a warehouse employs: a farm worker (<see cref="CharacterType.Worker"/>) that walks the
/// computed route between its farm and the warehouse, follows the farm's route node over the pieces
/// while the farm produces and carries the harvest home, or a tax collector
/// (<see cref="CharacterType.TaxCollector"/>) that follows the tax store's route through the houses,
/// takes what they have produced and drops it into the tax store.
/// <para>Life: the warehouse gives the worker its record and, once the slot is hired, its farm (or its
/// route) and starts it. A farm worker then runs the cycle Returning → Farming (or WaitingForTimeout)
/// → Delivering → Returning, or WaitingForCapacity while the warehouse is full. Positions on the route
/// are worked out from game time in physics steps, so a slow frame rate never slows a worker. A tax
/// collector's action follows the events of its route's animation.</para>
/// </summary>
public sealed class Worker : Character, IFarmWorker, ITaxCollector
{
    public const string BlendParameter = "Blend";
    public const string DidArriveAtSettlementEvent = "DidArriveAtSettlement";
    public const string DidStartAutoPathEvent = "DidStartAutoPath";
    public const string DidLeaveSettlementEvent = "DidLeaveSettlement";

    /// <summary>What the tax store can hold for a tax collector, which no round fills.</summary>
    public const int TaxCollectorCapacity = 1000;

    /// <summary>The animator's "Blend" per state, indexed by the state's value; states past the end blend to 0.</summary>
    private static readonly float[] blendByState =
    [
        0.65f, // Idle
        0.1f, // Hammering
        0.18f, // Seeding
        0.18f, // Watering
        0.28f, // Harvesting
        0.38f, // Digging
        0.5f, // Shoveling
        0f, // Riding
        0f, // RidingIdle
        0.05f, // Running
        0f, // VerticalShoveling
        0.95f, // TaxIdle
        1f, // TaxWalking
    ];

    private static readonly WalletItem[] allGoods = Enum.GetValues<WalletItem>();

    /// <summary>The slot's record: its level, lock state and price per level.</summary>
    public WorkerItemData data = new();

    /// <summary>Moved by setting its position directly.</summary>
    public PhysicsBody? physicsBody;

    /// <summary>Its float "Blend" picks the figure's pose.</summary>
    public Animator? animator;

    /// <summary>Goods the worker can carry, index-aligned with <see cref="backPackLoads"/>.</summary>
    public WalletItem[] backPackTypes = [];

    /// <summary>The load shown on the back for the good at the same index of <see cref="backPackTypes"/>.</summary>
    public SceneObject?[] backPackLoads = [];

    public Warehouse? warehouse;

    /// <summary>The farm it works, once assigned (farm workers).</summary>
    public FarmResource? farmResource;

    /// <summary>The worker's contact volume; off while it walks between farm and warehouse.</summary>
    public CapsuleCollider? capsuleCollider;

    public WorkerAction action { get; set; }

    /// <summary>The points still to walk; the first is where the current segment starts.</summary>
    public List<SceneObject> path = new();

    /// <summary>Game time at which the current segment began.</summary>
    public float travelStartTime;

    /// <summary>Seconds the current segment takes.</summary>
    public float travelDuration;

    /// <summary>Tax carried by a tax collector, by good.</summary>
    public Dictionary<WalletItem, int> collectedTax = new();

    /// <summary>The tax collector's route animation.</summary>
    public AnimationPlayer? autoPathAnim;

    private SceneObject? _autoPath;

    /// <summary>The route node's local yaw in degrees when work started.</summary>
    public float autoPathLookRotationDifY;

    /// <summary>The route it follows: its own for a tax collector, its farm's for a farm worker.</summary>
    public SceneObject? autoPath
    {
        get => type == CharacterType.TaxCollector ? _autoPath : farmResource?.autoPath;
        set
        {
            _autoPath = value;
            autoPathAnim ??= value?.GetComponent<AnimationPlayer>();
        }
    }

    public bool isTaxCollector => type == CharacterType.TaxCollector;

    /// <summary>The good a tax collector brings: what the tax store's first exchange hands out.</summary>
    public WalletItem taxCurrency => warehouse is { exchangeGoods.Length: > 0 } w ? w.exchangeGoods[0].buy.item : WalletItem.Gold;

    public int warehouseCapacity =>
        isTaxCollector ? TaxCollectorCapacity : farmResource != null ? Warehouse.CapacityForFarmResource(farmResource, data.level) : 0;

    /// <summary>The warehouse's stock of what this worker brings.</summary>
    public int warehouseCurrentStorage =>
        warehouse == null ? 0 : warehouse.StoredItemCount(isTaxCollector ? taxCurrency : farmResource?.type ?? WalletItem.Gold);

    public float speedMultiplier => 1f + Gamification.workerSpeedUpgradeMultiplier * data.level;

    /// <summary>Walking speed in units per second.</summary>
    public float speed => Gamification.workerDefaultSpeed * speedMultiplier;

    private bool hasFreeCapacity => warehouseCurrentStorage < warehouseCapacity;

    // ----- the work cycle -----

    /// <summary>
    /// Begins work: a farm worker sets its farm working and walks out to it (or waits while the
    /// warehouse is full); a tax collector sets off on its round. Without a route nothing starts.
    /// </summary>
    public void StartWorking()
    {
        var route = autoPath;
        if (route == null) return;
        autoPathLookRotationDifY = MathX.Wrap360(route.transform.localEulerAngles.Y);
        if (isTaxCollector)
        {
            autoPathAnim?.Play();
            action = WorkerAction.None;
            state = CharacterState.Idle;
            return;
        }
        if (farmResource == null) return;
        farmResource.isAutoWorking = true;
        farmResource.pathFinder?.UpdatePath();
        if (hasFreeCapacity) WalkThePath(true);
        else WaitForCapacity();
    }

    /// <summary>Walks the route between farm and warehouse: towards the warehouse, or (reverse) out to the farm.</summary>
    public void WalkThePath(bool reverse)
    {
        var finder = farmResource?.pathFinder;
        if (finder == null) return;
        if (finder.shallUpdate) finder.UpdatePath();
        if (finder.path.Count < 2) return;
        if (capsuleCollider != null) capsuleCollider.enabled = false;
        path.Clear();
        path.AddRange(finder.path);
        if (reverse) path.Reverse();
        else ShowBackPackLoad(farmResource!.type, true);
        SetBodyPosition(path[0].transform.position);
        state = CharacterState.Running;
        CalculateArrivalTime();
        action = reverse ? WorkerAction.Returning : WorkerAction.Delivering;
    }

    /// <summary>The next segment starts now; its length at the worker's speed gives its duration.</summary>
    private void CalculateArrivalTime()
    {
        travelStartTime = time.time;
        var from = path[0].transform.position;
        var to = path[1].transform.position;
        travelDuration = Vector3.Distance(from, to) / speed;
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (flat.LengthSquared() > 0f) transform.LookAt(transform.position + flat, MathX.Up);
    }

    protected override void OnPhysicsStep()
    {
        if (isTaxCollector)
        {
            if (action != WorkerAction.Delivering) FollowAutoPath();
        }
        else if (farmResource != null) StepFarmWork();
        if (data.state == ItemState.Unlocked) animator?.SetFloat(BlendParameter, BlendOf(state));
    }

    private void StepFarmWork()
    {
        switch (action)
        {
            case WorkerAction.Delivering:
            case WorkerAction.Returning:
                StepAlongPath();
                break;
            case WorkerAction.WaitingForCapacity:
                if (hasFreeCapacity) WalkThePath(true);
                else state = CharacterState.Idle;
                break;
            case WorkerAction.Farming:
                FollowAutoPath();
                if (farmResource!.type == WalletItem.Stone) GrowQuarryHeap();
                break;
            default:
                state = CharacterState.Idle;
                break;
        }
    }

    /// <summary>
    /// Moves along the current segment by the time since it began; the step that ends it may overshoot
    /// a little, as the fraction is not held at 1. The last point ends the walk.
    /// </summary>
    private void StepAlongPath()
    {
        if (path.Count < 2)
        {
            path.Clear();
            state = CharacterState.Idle;
            return;
        }
        float t = travelDuration > 0f ? (time.time - travelStartTime) / travelDuration : 1f;
        var from = path[0].transform.position;
        var to = path[1].transform.position;
        var at = bodyPosition;
        SetBodyPosition(new Vector3(from.X + (to.X - from.X) * t, at.Y, from.Z + (to.Z - from.Z) * t));
        if (t < 1f) return;
        path.RemoveAt(0);
        if (path.Count == 1) DidCompletePath();
        else CalculateArrivalTime();
    }

    /// <summary>
    /// The walk is over. At the warehouse the harvest goes in, as much as fits (the rest is lost),
    /// and the worker walks out again or waits for room. At the farm it works when the farm is open
    /// for work, else it waits for the farm's rest to end.
    /// </summary>
    public void DidCompletePath()
    {
        var farm = farmResource!;
        bool arrivedAtFarm = path.Count > 0 && path[0] == farm.autoPath;
        path.Clear();
        if (!arrivedAtFarm)
        {
            Deliver(farm);
            if (hasFreeCapacity) WalkThePath(true);
            else WaitForCapacity();
            return;
        }
        if (capsuleCollider != null) capsuleCollider.enabled = true;
        if (farm.availableForWork)
        {
            action = WorkerAction.Farming;
            farm.isAutoPathActive = true;
        }
        else action = WorkerAction.WaitingForTimeout;
    }

    /// <summary>The harvest times the earnings bonus (never for diamonds), cut to the room left.</summary>
    private void Deliver(FarmResource farm)
    {
        int multiplier = farm.type == WalletItem.Diamond ? 1 : Gamification.farmEarningMultiplier;
        long harvest = (long)multiplier * farm.totalEarning;
        int amount = (int)Math.Min(harvest, Math.Max(0, warehouseCapacity - warehouseCurrentStorage));
        if (amount <= 0) return;
        warehouse?.DidGetDelivery(farm.type, amount);
        ShowBackPackLoad(farm.type, false);
    }

    private void WaitForCapacity()
    {
        action = WorkerAction.WaitingForCapacity;
        warehouse?.capacitySign?.SetActive(true);
    }

    /// <summary>Stands on the route node, turned along the way it moved (plus the node's own turn when it was authored turned).</summary>
    private void FollowAutoPath()
    {
        var node = autoPath;
        if (node == null) return;
        var old = bodyPosition;
        var now = node.transform.position;
        SetBodyPosition(now);
        var d = now - old;
        if (d.LengthSquared() == 0f) return;
        var look = MathX.LookRotation(d, MathX.Up);
        if (autoPathLookRotationDifY > 0f)
        {
            var angles = MathX.ToEuler(look);
            angles.Y = MathX.Wrap360(angles.Y + node.transform.localEulerAngles.Y);
            transform.rotation = MathX.Euler(angles);
        }
        else transform.rotation = look;
    }

    /// <summary>A quarry's heap grows with the route's pass: the first piece's height follows the node's.</summary>
    private void GrowQuarryHeap()
    {
        var farm = farmResource!;
        var node = farm.autoPath;
        if (node == null || farm.farmPieceObjects.Count == 0) return;
        var piece = farm.farmPieceObjects[0].transform;
        var scale = piece.localScale;
        piece.localScale = scale with { Y = (node.transform.localScale.Y - 0.5f) * 4f };
    }

    private void ShowBackPackLoad(WalletItem good, bool isShown)
    {
        int i = Array.IndexOf(backPackTypes, good);
        if (i >= 0 && i < backPackLoads.Length) backPackLoads[i]?.SetActive(isShown);
    }

    public static float BlendOf(CharacterState state)
    {
        int i = (int)state;
        return i >= 0 && i < blendByState.Length ? blendByState[i] : 0f;
    }

    private Vector3 bodyPosition => physicsBody?.position ?? transform.position;

    private void SetBodyPosition(Vector3 position)
    {
        if (physicsBody != null) physicsBody.position = position;
        else transform.position = position;
    }

    // ----- tax collecting -----

    /// <summary>The tax collector's route reports where it is on its round.</summary>
    public override void AnimationEvent(string type)
    {
        base.AnimationEvent(type);
        if (!isTaxCollector) return;
        switch (type)
        {
            case DidArriveAtSettlementEvent:
                action = WorkerAction.Collecting;
                state = CharacterState.TaxIdle;
                break;
            case DidStartAutoPathEvent:
            case DidLeaveSettlementEvent:
                action = WorkerAction.Walking;
                state = CharacterState.TaxWalking;
                break;
            case FarmResource.DidCompleteAutoPathEvent:
                action = WorkerAction.Delivering;
                state = CharacterState.TaxIdle;
                DeliverTax();
                break;
        }
    }

    /// <summary>A house hands over what it produced; the round runs faster while the tax bonus does.</summary>
    public void CollectTax(WalletItem currency, int amount)
    {
        collectedTax[currency] = collectedTax.GetValueOrDefault(currency) + amount;
        float pace = Gamification.taxIncomeMultiplier;
        if (autoPathAnim?.defaultClipName is { } clip) autoPathAnim.SetSpeed(clip, pace);
        if (animator != null) animator.speed = pace;
    }

    /// <summary>Everything carried goes into the tax store.</summary>
    public void DeliverTax()
    {
        if (warehouse == null) return;
        foreach (var good in allGoods)
        {
            if (!collectedTax.TryGetValue(good, out int amount) || amount == 0) continue;
            warehouse.DidGetDelivery(good, amount);
            collectedTax[good] = 0;
        }
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        var original = (Worker)source;
        data = new WorkerItemData { level = original.data.level, state = original.data.state, unlockCosts = (UnlockCost[]?)original.data.unlockCosts?.Clone() };
        path = new List<SceneObject>();
        collectedTax = new Dictionary<WalletItem, int>();
    }
}
