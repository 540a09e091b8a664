using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A rock of layers that the player peels with hammer hits. Each layer pays its amount of the rock's
/// good (through the trade conveyance, flying from the rock); the hit that empties the rock destroys
/// it and offers its place for regrowth.
/// <para>Life: on creation the authored storage (which must equal the sum of
/// <see cref="smashEarnings"/>) becomes what the rock holds, and the rock may regrow unless the map
/// switches regrowth off. At start-up it sums its layers into <see cref="totalEarning"/> and hides the
/// layers already paid out; a rock emptied in an earlier game is consumed again at once. Each frame the
/// player's figure marks it <see cref="isBreakable"/> while it is within reach, and the figure's hammer
/// swings reach <see cref="EventHandler"/> with "HammerHit": one layer per hit, three while the
/// hammer-charge power runs. Its tile shows or hides it with the tile's lock state; a rock is never
/// bought, so it is always Unlocked.</para>
/// </summary>
public class StoneResource : Resource
{
    public const string HammerHitEvent = "HammerHit";

    /// <summary>The tile the rock stands on.</summary>
    public Ground? ground;

    /// <summary>The group that grew the rock; none for authored rocks and once smashed.</summary>
    public RegenerationGroup? regenerationGroup;

    /// <summary>The visible layers, peeled in array order.</summary>
    public SceneObject?[] stoneLayers = [];

    /// <summary>What each layer pays, index-aligned with <see cref="stoneLayers"/>.</summary>
    public int[] smashEarnings = [];

    /// <summary>Whether the rock's place is handed to the section for regrowth once it is used up.</summary>
    public bool canRegenerate;

    /// <summary>Within the smash radius of the player and not used up; set by the figure each frame.</summary>
    public bool isBreakable;

    /// <summary>Sum of <see cref="smashEarnings"/>, from start-up on.</summary>
    public int totalEarning;

    /// <summary>What the rock still holds of its good.</summary>
    public int remainingAmount => data.GetStoredItemValue(type);

    /// <summary>Used up when exactly nothing is left.</summary>
    public override bool isConsumed => remainingAmount == 0;

    /// <summary>Shown or hidden by its tile; a rock never needs buying, so it is Unlocked either way.</summary>
    public override bool isActive
    {
        set
        {
            sceneObject.SetActive(value);
            data.state = ItemState.Unlocked;
        }
        get => sceneObject.activeSelf;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!Gamification.stoneRegenarationDisabled) canRegenerate = true;
    }

    protected override void OnStart()
    {
        base.OnStart();
        ground ??= Utilities.DetectGround(sceneObject);
        totalEarning += smashEarnings.Sum();
        if (remainingAmount != 0) UpdateVisibility();
        else ConsumeHandler();
    }

    /// <summary>
    /// A hammer hit peels the next layer and pays it; with the hammer-charge power it peels up to three.
    /// The hit that empties the rock stops there: the rock is used up once, whatever the rounds left.
    /// </summary>
    public override void EventHandler(string type)
    {
        if (type != HammerHitEvent) return;
        int rounds = 1;
        if (Gamification.activePowers.ContainsKey(Power.HammerCharge))
        {
            rounds = Gamification.hammerChargeMultiplier;
            if (rounds <= 0)
            {
                Utilities.Vibrate();
                return;
            }
        }
        for (int round = 0; round < rounds; round++)
        {
            PayNextLayer();
            if (!isConsumed) continue;
            WasUsedUp();
            break;
        }
        Utilities.Vibrate();
    }

    /// <summary>Index of the first layer still showing; −1 when none is.</summary>
    public int GetNextLayerIndex()
    {
        for (int i = 0; i < stoneLayers.Length; i++)
            if (stoneLayers[i]?.activeSelf == true) return i;
        return -1;
    }

    /// <summary>
    /// Hides the layers already paid for, walking them in order: a layer worth no more than what was
    /// spent is hidden and its worth taken off; one worth more is skipped.
    /// </summary>
    public void UpdateVisibility()
    {
        int spent = totalEarning - remainingAmount;
        if (spent <= 0) return;
        for (int i = 0; i < stoneLayers.Length && i < smashEarnings.Length; i++)
        {
            if (spent < smashEarnings[i]) continue;
            stoneLayers[i]?.SetActive(false);
            if (spent == smashEarnings[i]) return;
            spent -= smashEarnings[i];
        }
    }

    /// <summary>
    /// The rock is gone: its place goes to the section (and its group) for regrowth, it leaves its tile
    /// and is destroyed at the end of the frame. A grown rock's record goes with it; an authored rock's
    /// stays, so a later game finds it used up.
    /// </summary>
    public void ConsumeHandler()
    {
        section?.DidConsumeResource(sceneObject, type, canRegenerate);
        ground?.interactables.Remove(this);
        ground?.stoneResources.Remove(this);
        regenerationGroup?.StoneWasSmashed(this);
        if (isRegrown) section?.DropRecordOf(this);
        sceneObject.Destroy();
    }

    /// <summary>Pays the next showing layer, if any: taken from the rock, given to the wallet through the conveyance.</summary>
    private void PayNextLayer()
    {
        int i = GetNextLayerIndex();
        if (i < 0 || i >= smashEarnings.Length) return;
        int amount = smashEarnings[i];
        data.UnstoreItem(type, amount);
        Gamification.SimpleTrade(type, amount, transform.position);
        UpdateVisibility();
    }

    /// <summary>Emptied by a hit: no more contacts, a possible bonus pickup, the resource event, then gone.</summary>
    private void WasUsedUp()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
        CheckBonus();
        Config.SendResourceEvent(type, totalEarning, interactableType, name);
        ConsumeHandler();
    }

    /// <summary>A rock grown from a template starts with no tile, group or sum of its own.</summary>
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        ground = null;
        regenerationGroup = null;
        isBreakable = false;
        totalEarning = 0;
    }
}
