using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// An item a character can walk into: stones, farms, pickups, the horse, houses, stores, warehouses.
/// It carries the item's looks per level, unlocking by standing still, upgrades and the used-up state.
/// <para>Life: on creation the authored initial storage moves into the stored goods. At start-up the
/// item finds the section and the tile below it, takes the record its section keeps for it (an item on
/// no section keeps its authored record), falls back from Unlocking to Locked and shows the look of its
/// state. A permitted character in its trigger sends Arrive, then Stay each physics step, then Leave:
/// while the character stands still (Idle) a Locked item is Unlocking and its frame update drains the
/// price, about a sixtieth per frame; walking pauses the payment and leaving reverts to Locked. Once
/// paid the item is Unlocked and saved; its unlock look ends with the "UnlockingComplete" event.</para>
/// <para>Virtual operations follow a fixed order that subclasses rely on: the two animation events and
/// the section-item events (from the base), <see cref="isActive"/>, <see cref="isHabitable"/>,
/// <see cref="population"/>, creation, start-up, <see cref="DidCompleteUnlock"/>,
/// <see cref="DidCompleteUnlocking"/>, <see cref="Upgrade"/>, <see cref="UpdateUnlockObjects"/>,
/// <see cref="DidConsume"/>, <see cref="InteractionHandler"/>, <see cref="TapHandler"/>,
/// <see cref="UpdateLabels"/>, <see cref="Regenerate"/>, the frame update.</para>
/// </summary>
public class Interactable : SectionItem
{
    public const string UnlockingCompleteEvent = "UnlockingComplete";
    public const string DiamondResourceType = "DiamondResource";

    /// <summary>Per upgrade level the looks {locked, unlocking, unlocked, consumed}.</summary>
    public InteractableLevel[] levels = [];

    /// <summary>Kinds of character that may interact with the item.</summary>
    public CharacterType[] acceptInterationFrom = [];

    /// <summary>Shows the remaining price.</summary>
    public WorldLabel? unlockCostLabel;

    /// <summary>Where traded goods leave or arrive.</summary>
    public SceneObject? pickPoint;

    /// <summary>Origin of trades and pick animations, found at start-up.</summary>
    public Vector3 tradePos;

    /// <summary>Volume tested against the camera's view.</summary>
    public BoxCollider? visibilityChecker;

    /// <summary>Time after which paying may begin; 0 when not armed.</summary>
    public float unlockStartTime;

    /// <summary>Time of the last successful payment step.</summary>
    public float unlockLastTime;

    /// <summary>Amount drained per frame while unlocking.</summary>
    public int spendPerFrame;

    /// <summary>Amount drained every <see cref="spendInterval"/> when nothing is drained per frame.</summary>
    public int spendPerSecond;

    public float spendInterval;

    /// <summary>Time at which the item regrows; 0 when nothing is pending.</summary>
    public float regenerateTime;

    /// <summary>The item's type word (from its tag and name), for analytics and subclasses.</summary>
    public string interactableType = "";

    /// <summary>A permitted character is inside the trigger.</summary>
    public bool isInteracting;

    // ----- derived values -----

    public WalletItem unlockCurrency => data.unlockCosts![data.level].currency;

    public SceneObject? locked => currentLevel?.locked;
    public SceneObject? unlocking => currentLevel?.unlocking;
    public SceneObject? unlocked => currentLevel?.unlocked;
    public SceneObject? consumed => currentLevel?.consumed;

    private InteractableLevel? currentLevel =>
        data.level >= 0 && data.level < levels.Length ? levels[data.level] : null;

    /// <summary>Only an Unlocked item counts as seen, and then only when its volume is in the camera's view.</summary>
    public bool isVisibleOnCamera =>
        data.state == ItemState.Unlocked && visibilityChecker != null && Utilities.IsVisibleOnCamera(visibilityChecker);

    public bool isUpgradable => data.state == ItemState.Unlocked && data.level < levels.Length - 1;

    public UnlockCost upgradeCost => data.unlockCosts![data.level + 1];

    public bool canAffordUpgrade => Gamification.CanAfford(upgradeCost.currency, upgradeCost.value);

    /// <summary>What is still to pay at the current level; 0 for an item without a price.</summary>
    public int remainingCost =>
        data.unlockCosts != null && data.level >= 0 && data.level < data.unlockCosts.Length ? data.unlockCost : 0;

    /// <summary>
    /// Seconds a harvested item rests before it can be worked again: 180 for diamonds; on the linear
    /// map 10 for the first harvests, then 5 more per harvest up to 30; elsewhere 30.
    /// </summary>
    public float timeOutDuration
    {
        get
        {
            if (interactableType == DiamondResourceType) return Gamification.diamondFarmTimeOutDuration;
            if (!Gamification.isLinearMap) return Gamification.farmMaxTimeOutDuration;
            float d = (data.consumeCount - 4) * 5 + 10;
            if (d < 10f) return 10f;
            return d > Gamification.farmMaxTimeOutDuration ? Gamification.farmMaxTimeOutDuration : d;
        }
    }

    // ----- virtual operations, in their fixed order -----

    /// <summary>The unlock look has finished.</summary>
    public override void AnimationEvent(string type)
    {
        if (type == UnlockingCompleteEvent) DidCompleteUnlocking();
    }

    /// <summary>The scene object's own active flag.</summary>
    public virtual bool isActive
    {
        set => sceneObject.SetActive(value);
        get => sceneObject.activeSelf;
    }

    public virtual bool isHabitable => false;

    public virtual int population => 0;

    protected override void OnCreate()
    {
        var initial = data.initialStorage;
        if (initial == null) return;
        foreach (var stored in initial) data.StoreItem(stored);
        initial.Clear();
    }

    protected override void OnStart()
    {
        interactableType = Utilities.GetInteractableType(this);
        section = Utilities.DetectSection(sceneObject);
        if (section != null)
        {
            data = section.RegisterInteractable(this);
            DidTakeRecord();
        }
        Utilities.DetectGround(sceneObject)?.RegisterInteractable(this);
        if (data.state != ItemState.Locked && levels.Length > 0) levels[0].locked?.SetActive(false);
        InitialUpdate();
        if (data.state == ItemState.Unlocked) InvokeSectionItemEvents();
        else if (data.state == ItemState.Locked) spendPerFrame = (int)MathF.Ceiling(remainingCost / (float)Gamification.unlockFrameCount);
        tradePos = (pickPoint ?? sceneObject.FindChild("FrameCircle") ?? sceneObject).transform.position;
    }

    /// <summary>The record the item goes on with (a saved one, when there is one) is in place; nothing has read it yet.</summary>
    protected virtual void DidTakeRecord() { }

    /// <summary>Paid in full: Unlocked and saved at once; the unlock look starts.</summary>
    public virtual void DidCompleteUnlock()
    {
        data.state = ItemState.Unlocked;
        Gamification.SaveData();
        locked?.SetActive(false);
        unlocking?.SetActive(true);
        GameGuide.Of(scene)?.UnlockHandler(interactableType);
        Config.SendDesignEvent("Unlock", interactableType, name);
        InvokeSectionItemEvents();
        Utilities.PlaySound(SoundCue.UnlockComplete);
    }

    /// <summary>The unlock look ended: the look of the state shows.</summary>
    public virtual void DidCompleteUnlocking()
    {
        unlocking?.SetActive(false);
        UpdateUnlockObjects();
        Utilities.Vibrate();
    }

    /// <summary>Raises the level by one, paying its price unless it is free; the new level's unlock look plays.</summary>
    public virtual void Upgrade(bool forFree)
    {
        if (!isUpgradable || !(forFree || canAffordUpgrade)) return;
        unlocked?.SetActive(false);
        if (!forFree)
        {
            var cost = upgradeCost;
            Gamification.UpdateValue(cost.currency, -cost.value);
        }
        data.level++;
        unlocking?.SetActive(true);
        Utilities.Vibrate();
    }

    /// <summary>Each of the locked, unlocked and used-up looks shows exactly in its own state.</summary>
    public virtual void UpdateUnlockObjects()
    {
        var state = data.state;
        locked?.SetActive(state == ItemState.Locked);
        unlocked?.SetActive(state == ItemState.Unlocked);
        consumed?.SetActive(state == ItemState.Consumed);
        UpdateLabels();
    }

    /// <summary>Used up; the used-up look shows two seconds later.</summary>
    public virtual void DidConsume()
    {
        data.state = ItemState.Consumed;
        CallAfter(2f, UpdateUnlockObjects);
    }

    /// <summary>
    /// A character entered (Arrive), is inside (Stay, each physics step) or left (Leave). Standing still
    /// makes a Locked item Unlocking; walking makes it Locked again; leaving ends the payment.
    /// </summary>
    public virtual void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (!CanCharacterInteract(character)) return;
        switch (interaction)
        {
            case Interaction.Arrive:
                isInteracting = true;
                if (data.state == ItemState.Locked) unlockStartTime = unlockLastTime = time.time + 0.1f;
                if (Config.isIntroArrowVisible) Gamification.gameEvent.Raise(GameEventType.ForceHideIntroArrow);
                Utilities.Vibrate();
                break;
            case Interaction.Stay:
                if (data.state is ItemState.Locked or ItemState.Unlocking)
                    data.state = character.state == CharacterState.Idle ? ItemState.Unlocking : ItemState.Locked;
                break;
            case Interaction.Leave:
                isInteracting = false;
                if (data.state == ItemState.Unlocking)
                {
                    data.state = ItemState.Locked;
                    unlockStartTime = 0f;
                }
                if (Config.isIntroArrowVisible) Gamification.gameEvent.Raise(GameEventType.ForceShowIntroArrow);
                break;
        }
    }

    /// <summary>The player tapped the item.</summary>
    public virtual void TapHandler() => Utilities.Vibrate();

    /// <summary>While not yet bought, the label shows the remaining price.</summary>
    public virtual void UpdateLabels()
    {
        if (unlockCostLabel == null || data.state is not (ItemState.Locked or ItemState.Unlocking)) return;
        unlockCostLabel.text = Utilities.CountText(remainingCost);
    }

    public virtual void Regenerate() => regenerateTime = 0f;

    /// <summary>Drains the price while Unlocking; otherwise regrows when due, but never in view.</summary>
    protected override void OnUpdate()
    {
        float now = time.time;
        if (data.state == ItemState.Unlocking && unlockStartTime > 0f && now > unlockStartTime) PayUnlockStep(now);
        else if (regenerateTime > 0f && now >= regenerateTime)
        {
            if (isVisibleOnCamera) regenerateTime += 5f;
            else Regenerate();
        }
    }

    // ----- other operations -----

    /// <summary>Items of a kind in the scene that are bought (or used up after buying), found by their tag.</summary>
    public static int CountOwned<T>(Scene? scene, string tag) where T : Interactable
    {
        if (scene == null) return 0;
        int owned = 0;
        var tagged = scene.TaggedObjects(tag);
        for (int i = 0; i < tagged.Count; i++)
            if (tagged[i].GetComponent<T>()?.data.state is ItemState.Unlocked or ItemState.Consumed) owned++;
        return owned;
    }

    public bool CanCharacterInteract(Character character) => Array.IndexOf(acceptInterationFrom, character.type) >= 0;

    /// <summary>Unlocks at once without payment (after a rewarded video).</summary>
    public void UnlockForFree()
    {
        data.unlockCost = 0;
        DidCompleteUnlock();
    }

    /// <summary>Start-up step: an Unlocking state falls back to Locked and the look follows the state.</summary>
    public void InitialUpdate()
    {
        if (data.state == ItemState.Unlocking) data.state = ItemState.Locked;
        UpdateUnlockObjects();
    }

    /// <summary>
    /// One step of the payment: the frame's amount, capped by the wallet; with nothing to take per frame
    /// the interval amount once the interval has passed. A step that fails is tried again later.
    /// </summary>
    private void PayUnlockStep(float now)
    {
        if (remainingCost > 0)
        {
            var currency = unlockCurrency;
            int amount = Math.Min(spendPerFrame, Gamification.GetSpendableValue(currency));
            if (amount <= 0) amount = now - unlockLastTime >= spendInterval ? spendPerSecond : 0;
            if (amount >= 1 && Gamification.UnlockAction(data, currency, amount))
            {
                UpdateLabels();
                unlockLastTime = now;
            }
        }
        if (remainingCost == 0) DidCompleteUnlock();
    }

    /// <summary>A copy made from a template shows its own looks, not the template's.</summary>
    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        var original = (Interactable)source;
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i].locked = CounterpartOf(original, levels[i].locked);
            levels[i].unlocking = CounterpartOf(original, levels[i].unlocking);
            levels[i].unlocked = CounterpartOf(original, levels[i].unlocked);
            levels[i].consumed = CounterpartOf(original, levels[i].consumed);
        }
    }

    /// <summary>The object at the same place in this copy's tree as obj in the original's; obj itself when it lies outside.</summary>
    private SceneObject? CounterpartOf(Interactable original, SceneObject? obj)
    {
        if (obj == null) return null;
        var steps = new Stack<int>();
        var node = obj;
        while (node != null && node != original.sceneObject)
        {
            if (node.parent == null) return obj;
            steps.Push(IndexOfChild(node.parent, node));
            node = node.parent;
        }
        if (node == null) return obj;
        var counterpart = sceneObject;
        while (steps.Count > 0) counterpart = counterpart.children[steps.Pop()];
        return counterpart;
    }

    private static int IndexOfChild(SceneObject parent, SceneObject child)
    {
        for (int i = 0; i < parent.children.Count; i++)
            if (parent.children[i] == child) return i;
        return -1;
    }
}
