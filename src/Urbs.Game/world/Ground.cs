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
/// </summary>
public class Ground : SectionItem
{
    public const string UnlockBoxName = "UnlockGroundBox";
    public const string IndicatorName = "Indicator";
    public const string UnlockLabelName = "UnlockLabel";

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

    // The stones among the items, for the player's hammer. Wired when stones exist.

    /// <summary>Most frames one payment is spread over.</summary>
    public int maxSpendFrameCount = 30;

    /// <summary>Amounts still to drain, one per frame, front first.</summary>
    public List<int> unlockSpendAmounts = new();

    // Paying on the pad (stepping on, draining over frames, completing the unlock) is wired when
    // ground unlocking exists.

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

    /// <summary>What is still to pay at the current level; 0 for a tile without a price.</summary>
    public int remainingCost => HasCost(data.unlockCosts) ? data.unlockCost : 0;

    protected override void OnCreate()
    {
        if (HasCost(data.unlockCosts) && (data.initialUnlockCosts == null || data.initialUnlockCosts.Length == 0))
            data.initialUnlockCosts = (UnlockCost[])data.unlockCosts!.Clone();
    }

    protected override void OnStart()
    {
        // A tile that starts before its section asks for its saved record first.
        if (section == null) GetComponentInParent<Section>()?.RestoreRecords();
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
        UpdateLabel();
        didStart = true;
        DidUpdateLockState();
        DetectNeighbours();
        ShowUnlockBox();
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
        // Stones also join the tile's stone list. Wired when stones exist.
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
            if (!physics.Raycast(new Ray(origin, -Vector3.UnitY), out var hit, 20f, Layers.MaskOf(Layers.Ground))) continue;
            if (hit.collider.tag != Section.GroundTag) continue;
            var neighbour = hit.collider.GetComponent<Ground>();
            if (neighbour != null && neighbour != this) neighbourGrounds.TryAdd(neighbour, p);
        }
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        neighbourGrounds = new Dictionary<Ground, Vector3>();
        interactables = new List<Interactable>();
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
