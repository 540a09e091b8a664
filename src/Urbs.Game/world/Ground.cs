using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A square ground tile of a section. A locked tile shows only its pad ("UnlockGroundBox", with its
/// "Indicator" and "UnlockLabel"), placed on the edge that faces the unlocked land; an Unlocked tile
/// shows its body and the items standing on it.
/// <para>Life: on creation a tile with prices keeps a copy of them as its initial prices. Its section
/// gives it its saved record before the tile starts. At start-up an Unlocking state falls back to
/// Locked, the look follows the state, the tile probes the ground layer one tile width away in each
/// of <see cref="neighbourCheckPoints"/> to find its neighbours, and its pad opens when the section's
/// unlock order says so. A tile is walkable only next to an Unlocked neighbour.</para>
/// <para>Buying: the player stepping onto the pad calls <see cref="Unlock"/>, which plans to drain what
/// the wallet holds (at most the price) over at most <see cref="maxSpendFrameCount"/> frames, larger
/// amounts first, after a short pause. Each frame update pays one planned amount; stepping off turns
/// the tile back to Locked and keeps what was paid. When nothing is left to pay,
/// <see cref="DidCompleteUnlock"/> shows the tile, saves and offers the next tiles of the order.</para>
/// </summary>
public class Ground : SectionItem
{
    public const string UnlockBoxName = "UnlockGroundBox";
    public const string IndicatorName = "Indicator";
    public const string UnlockLabelName = "UnlockLabel";

    /// <summary>Pause between stepping onto the pad and the first payment, so passing by costs nothing.</summary>
    public const float UnlockDelay = 0.2f;

    /// <summary>The visible tile; active exactly when the tile is Unlocked.</summary>
    public SceneObject? body;

    /// <summary>The pad, found at start-up.</summary>
    public SceneObject? unlockBox;

    /// <summary>Arrow on the pad; removed for bridges and for unlocked tiles.</summary>
    public SceneObject? unlockBoxIndicator;

    /// <summary>Played when the tile is unlocked.</summary>
    public AnimationPlayer? bodyScale;

    /// <summary>The price on the pad.</summary>
    public WorldLabel? unlockLabel;

    /// <summary>The tile's own box; its size is the tile's extent.</summary>
    public BoxCollider? boxCollider;

    /// <summary>Marks on the tile that worker paths may pass through.</summary>
    public List<SceneObject> pathMarks = new();

    /// <summary>Time after which draining the price may begin; 0 when not armed.</summary>
    public float unlockStartTime;

    /// <summary>Directions probed for neighbours, one tile width each.</summary>
    public Vector3[] neighbourCheckPoints = [new(0, 0, -1), new(0, 0, 1), new(-1, 0, 0), new(1, 0, 0)];

    /// <summary>Each neighbouring tile with the direction in which it lies, in discovery order.</summary>
    public Dictionary<Ground, Vector3> neighbourGrounds = new();

    /// <summary>Items standing on the tile, shown only while it is Unlocked.</summary>
    public List<Interactable> interactables = new();

    /// <summary>The stones among the items, for the player's hammer.</summary>
    public List<StoneResource> stoneResources = new();

    /// <summary>Most frames one payment is spread over.</summary>
    public int maxSpendFrameCount = 30;

    /// <summary>Amounts still to drain, one per frame, front first.</summary>
    public List<int> unlockSpendAmounts = new();

    private bool didStart;

    /// <summary>Next to at least one Unlocked neighbour. A tile that found no neighbour is never walkable.</summary>
    public bool isWalkable
    {
        get
        {
            foreach (var neighbour in neighbourGrounds.Keys)
                if (neighbour.data.state == ItemState.Unlocked) return true;
            return false;
        }
    }

    public bool isUnlocked => data.state == ItemState.Unlocked;

    /// <summary>Locked or being paid for: a tile whose pad may be offered.</summary>
    public bool isLockedOrUnlocking => data.state is ItemState.Locked or ItemState.Unlocking;

    /// <summary>The good the tile is paid in: that of its first price (gold when it has none).</summary>
    public WalletItem unlockCurrency => data.unlockCosts is { Length: > 0 } costs ? costs[0].currency : WalletItem.Gold;

    /// <summary>What is still to pay at the current level; 0 for a tile without a price.</summary>
    public int remainingCost => HasCost(data.unlockCosts) ? data.unlockCost : 0;

    protected override void OnCreate()
    {
        if (HasCost(data.unlockCosts) && (data.initialUnlockCosts == null || data.initialUnlockCosts.Length == 0))
            data.initialUnlockCosts = (UnlockCost[])data.unlockCosts!.Clone();
    }

    protected override void OnStart() => StartGround();

    /// <summary>The tile's start-up; a bridge runs it inside its own.</summary>
    protected void StartGround()
    {
        RestoreSectionRecords();
        if (maxSpendFrameCount < 1)
            throw new InvalidOperationException($"'{sceneObject.path}': maxSpendFrameCount must be at least 1, not {maxSpendFrameCount}");
        if (data.state == ItemState.Unlocking) data.state = ItemState.Locked;
        FindUnlockBox();
        if (this is Bridge) DestroyIndicator();
        if (isUnlocked)
        {
            InvokeSectionItemEvents();
            DestroyIndicator();
        }
        DeactivateUnlockBox();
        unlockLabel = unlockBox?.FindChild(UnlockLabelName)?.GetComponent<WorldLabel>();
        boxCollider = GetComponent<BoxCollider>();
        ReportMissingPad();
        UpdateLabel();
        didStart = true;
        DidUpdateLockState();
        DetectNeighbours();
        ShowUnlockBox();
    }

    /// <summary>A tile that starts before its section asks for its saved record first.</summary>
    protected void RestoreSectionRecords()
    {
        if (section == null) GetComponentInParent<Section>()?.RestoreRecords();
    }

    /// <summary>A locked tile without a pad, or a pad without its price, cannot be bought: an authoring error worth a line in the log.</summary>
    private void ReportMissingPad()
    {
        if (isUnlocked) return;
        if (unlockBox == null) runtime.Log("ground : " + name + " has no " + UnlockBoxName);
        else if (unlockLabel == null) runtime.Log("ground : " + name + " has a pad without " + UnlockLabelName);
    }

    /// <summary>Partly paid with the planned payments spent: only stepping off and on again pays the rest.</summary>
    public bool isWaitingForStepOff => data.state == ItemState.Unlocking && unlockSpendAmounts.Count == 0 && remainingCost > 0;

    /// <summary>Pays one planned amount per frame while the player stands on the pad; a tile with nothing left to pay unlocks after the pause.</summary>
    protected override void OnUpdate()
    {
        if (data.state != ItemState.Unlocking || !Gamification.canUnlockGround) return;
        if (unlockSpendAmounts.Count == 0 && remainingCost > 0) return;
        if (!(unlockStartTime > 0f) || time.time <= unlockStartTime) return;
        // A payment the wallet can no longer cover is tried again next frame.
        if (unlockSpendAmounts.Count > 0 && Gamification.UnlockAction(data, unlockCurrency, unlockSpendAmounts[0]))
        {
            UpdateLabel();
            unlockSpendAmounts.RemoveAt(0);
        }
        if (remainingCost == 0) DidCompleteUnlock();
    }

    /// <summary>
    /// The player stepped onto the pad: after a short pause, what the wallet holds now (at most the
    /// price) drains over at most <see cref="maxSpendFrameCount"/> frames. A tile the wallet cannot
    /// fully pay stays Unlocking, partly paid, until the player steps off.
    /// </summary>
    public virtual void Unlock()
    {
        unlockStartTime = Runtime.current.time.time + UnlockDelay;
        data.state = ItemState.Unlocking;
        int amount = Math.Clamp(Gamification.GetSpendableValue(unlockCurrency), 0, remainingCost);
        PlanPayment(amount, maxSpendFrameCount, unlockSpendAmounts);
    }

    /// <summary>
    /// Splits amount into per-frame payments: over exactly frames entries when it is larger, the
    /// larger entries first (1000 over 30 frames: 34 ten times, then 33 twenty times); otherwise 1 per frame.
    /// </summary>
    private static void PlanPayment(int amount, int frames, List<int> plan)
    {
        plan.Clear();
        if (amount <= frames)
        {
            for (int i = 0; i < amount; i++) plan.Add(1);
            return;
        }
        int share = amount / frames, extra = amount - share * frames;
        for (int i = 0; i < frames; i++) plan.Add(i < extra ? share + 1 : share);
    }

    /// <summary>The price is paid: the tile shows, is saved, reported, and the next tiles of the order are offered.</summary>
    public virtual void DidCompleteUnlock()
    {
        data.state = ItemState.Unlocked;
        unlockSpendAmounts.Clear();
        DidUpdateLockState();
        bodyScale?.Play();
        section?.DidUnlockGround(this);
        Gamification.SaveData();
        Config.SendDesignEvent("Unlock", "Ground", name);
        section?.ShowNextUnlockedGroundBox();
        InvokeSectionItemEvents();
        Utilities.Vibrate();
        Utilities.PlaySound(SoundCue.UnlockComplete);
    }

    /// <summary>Shows the remaining price on the pad, in the short form (12K, 15M).</summary>
    public virtual void UpdateLabel()
    {
        if (isUnlocked || unlockLabel == null) return;
        unlockLabel.text = Utilities.ShortenNumberToThousands(remainingCost);
    }

    /// <summary>
    /// Opens the pad and places it halfway between the centre and the edge facing forGround, so the
    /// player reaches it from that side; a forGround that is no neighbour leaves the pad where it is.
    /// </summary>
    public virtual void ActivateUnlockBox(Ground forGround)
    {
        if (isUnlocked) return;
        if (Gamification.isLinearMap && !(section?.ShallShowUnlockBox(this) ?? false)) return;
        if (unlockBox == null) return;
        unlockBox.SetActive(true);
        UpdateGroundUnlockerLib();
        if (!neighbourGrounds.TryGetValue(forGround, out var d) || d == Vector3.Zero) return;
        var size = boxCollider?.size ?? Vector3.Zero;
        float x = d.X * size.X / 4f, z = d.Z * size.Z / 4f;
        unlockBox.transform.localPosition = new Vector3(x, 0, z);
        if (unlockBoxIndicator != null) unlockBoxIndicator.transform.localPosition = new Vector3(-x, 0, -z);
    }

    /// <summary>Closes the pad; a tile being paid for goes back to Locked.</summary>
    public virtual void DeactivateUnlockBox()
    {
        if (data.state == ItemState.Unlocking) data.state = ItemState.Locked;
        unlockBox?.SetActive(false);
        unlockStartTime = 0f;
    }

    /// <summary>The body and the items on the tile show exactly while it is Unlocked; an Unlocked tile has no pad.</summary>
    public void DidUpdateLockState()
    {
        bool unlocked = isUnlocked;
        body?.SetActive(unlocked);
        if (unlocked) unlockBox?.SetActive(false);
        foreach (var item in interactables) item.isActive = unlocked;
    }

    /// <summary>Opens the pad when the section's unlock order offers this tile; on the linear map it faces the previous tile of the order.</summary>
    public void ShowUnlockBox()
    {
        if (section == null || !section.ShallShowUnlockBox(this)) return;
        var forGround = Gamification.isLinearMap ? section.GetPreviousUnlockedGround(this) ?? this : this;
        ActivateUnlockBox(forGround);
    }

    /// <summary>
    /// An item standing on the tile joins it. One that registers after the tile has started takes on
    /// the tile's lock state at once, so items on a locked tile stay hidden whatever the start order.
    /// </summary>
    public void RegisterInteractable(Interactable interactable)
    {
        if (interactables.Contains(interactable)) return;
        interactables.Add(interactable);
        // A stone also learns its tile and joins the tile's stone list.
        if (interactable.sceneObject.CompareTag(GameTags.Stone) && interactable.GetComponent<StoneResource>() is { } stone && !stoneResources.Contains(stone))
        {
            stone.ground = this;
            stoneResources.Add(stone);
        }
        if (didStart) interactable.isActive = isUnlocked;
    }

    public bool IsGroundNeighbour(Ground ground) => neighbourGrounds.ContainsKey(ground);

    /// <summary>Lets the player's contact with the pad find this tile.</summary>
    public void UpdateGroundUnlockerLib()
    {
        if (unlockBox != null) Gamification.groundUnlockerLib.TryAdd(unlockBox, this);
    }

    /// <summary>
    /// Casts straight down onto the ground layer from 10 units high, one tile width (or depth) away in
    /// each probe direction, over at most 20 units; each tile hit first is a neighbour in that direction.
    /// </summary>
    public void DetectNeighbours()
    {
        var physics = scene?.physics;
        if (physics == null) return;
        var centre = transform.position;
        var size = boxCollider?.size ?? Vector3.Zero;
        foreach (var p in neighbourCheckPoints)
        {
            var origin = new Vector3(centre.X + size.X * p.X, 10f, centre.Z + size.Z * p.Z);
            if (!physics.Raycast(new Ray(origin, -Vector3.UnitY), out var hit, 20f, Layers.MaskOf(GameLayers.Ground))) continue;
            if (hit.collider.tag != GameTags.Ground) continue;
            var neighbour = hit.collider.GetComponent<Ground>();
            if (neighbour != null && neighbour != this) neighbourGrounds.TryAdd(neighbour, p);
        }
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        neighbourGrounds = new Dictionary<Ground, Vector3>();
        interactables = new List<Interactable>();
        stoneResources = new List<StoneResource>();
        unlockSpendAmounts = new List<int>();
        didStart = false;
    }

    private void FindUnlockBox()
    {
        unlockBox = sceneObject.FindChild(UnlockBoxName);
        unlockBoxIndicator = unlockBox?.FindChild(IndicatorName);
    }

    private void DestroyIndicator()
    {
        unlockBoxIndicator?.Destroy();
        unlockBoxIndicator = null;
    }

    private bool HasCost(UnlockCost[]? costs) => costs != null && data.level >= 0 && data.level < costs.Length;
}
