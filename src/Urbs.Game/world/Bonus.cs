using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A one-time pickup placed by the map: a treasure or diamond chest that pays its content (multiplied
/// after a rewarded video when it offers one), a hammer that grants the hammer-charge power, or a
/// crown that raises the crown count and with it the player's helmet.
/// <para>Life: its content is its record's stored amount of <see cref="Resource.type"/>. At start-up a
/// bonus collected before (stored amount 0) goes at once; a crown also goes once the wallet holds one
/// or the section after its own is open. Walking into it opens it: a chest without an offer opens at
/// once, others ask the HUD's reward window, which answers with <see cref="OpenTreasureChest"/> or
/// <see cref="ActivateHammer"/>. Its collection clip pays at its marked moment ("CollectTreasure" or
/// "CollectHammer"), the stored amount drops to 0 (saved) and the bonus is destroyed.</para>
/// </summary>
public sealed class Bonus : Resource
{
    public const string TreasureChestCollectedAnim = "TreasureChestCollectedAnim";
    public const string HammerChargeCollectedAnim = "HammerChargeCollectedAnim";
    public const string CollectTreasureEvent = "CollectTreasure";
    public const string CollectHammerEvent = "CollectHammer";

    public BonusType bonusType;

    /// <summary>What the chest's content is multiplied by when it opens: 1 unless a video was watched.</summary>
    public int rewardMultiplier = 1;

    /// <summary>The multiplier offered for a video; 0 or less offers none.</summary>
    public int multiplier;

    /// <summary>The bonus is opening: its clip plays and it takes no more touches.</summary>
    public bool isCollecting { get; private set; }

    /// <summary>What is left in it.</summary>
    public int content => data.GetStoredItemValue(type);

    protected override void OnStart()
    {
        base.OnStart();
        if (content <= 0 || (type == WalletItem.Crown && !isCrownStillOffered)) sceneObject.Destroy();
    }

    /// <summary>A crown waits only for a player without one whose next section is still closed.</summary>
    private bool isCrownStillOffered
    {
        get
        {
            if (Gamification.GetValue(WalletItem.Crown) > 0) return false;
            var sections = scene?.Find(Engine.Path)?.GetComponent<Engine>()?.sections;
            if (sections == null || section == null) return true;
            int next = sections.IndexOf(section) + 1;
            if (next <= 0 || next >= sections.Count) return true;
            // The next section may start after this bonus: its saved record is read first.
            sections[next].RestoreRecords();
            return sections[next].data.state != ItemState.Unlocked;
        }
    }

    /// <summary>
    /// Walking into it, never standing in it, and not on horseback (a rider passes pickups by): a crown
    /// is taken at once, others open or ask the reward window.
    /// </summary>
    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (interaction != Interaction.Arrive || !CanCharacterInteract(character) || isCollecting || character.isOnHorse) return;
        if (bonusType == BonusType.Crown) TakeCrown(character);
        else if (multiplier <= 0) OpenTreasureChest(isRewarded: false);
        else
        {
            var hud = scene?.Find(Engine.Path)?.GetComponent<Engine>()?.uiController;
            hud?.ShowBonusPopup(this, multiplier);
        }
        Utilities.Vibrate();
    }

    private void TakeCrown(Character character)
    {
        Gamification.UpdateValue(WalletItem.Crown, 1);
        character.DidUpdateRank();
        data.UnstoreItem(type, content);
        sceneObject.Destroy();
    }

    /// <summary>The chest opens, multiplied when the video was watched; it pays when its clip says so.</summary>
    public void OpenTreasureChest(bool isRewarded)
    {
        rewardMultiplier = isRewarded ? multiplier : 1;
        PlayCollectClip(TreasureChestCollectedAnim);
    }

    /// <summary>Taken with the video, the hammer's clip plays and grants the power; declined, the hammer is gone for good.</summary>
    public void ActivateHammer(bool isRewarded)
    {
        if (isRewarded)
        {
            PlayCollectClip(HammerChargeCollectedAnim);
            return;
        }
        data.UnstoreItem(type, content);
        sceneObject.Destroy();
    }

    private void PlayCollectClip(string clipName)
    {
        isCollecting = true;
        var clip = GetComponent<AnimationPlayer>();
        if (clip == null || clip.FindState(clipName) == null)
        {
            // A bonus built without its clip pays at once.
            AnimationEvent(clipName == TreasureChestCollectedAnim ? CollectTreasureEvent : CollectHammerEvent);
            return;
        }
        clip.enabled = true;
        clip.Rewind(clipName);
        clip.Play(clipName);
    }

    /// <summary>The clip's moment of payment: the goods fly to the wallet, or the power starts; then the bonus goes.</summary>
    public override void AnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case CollectTreasureEvent:
                int amount = content;
                data.UnstoreItem(type, amount);
                long paid = (long)amount * Math.Max(rewardMultiplier, 1);
                Gamification.SimpleTrade(type, (int)Math.Min(paid, int.MaxValue), transform.position);
                break;
            case CollectHammerEvent:
                Gamification.UnlockPower(Power.HammerCharge);
                data.UnstoreItem(type, content);
                break;
            default:
                return;
        }
        Utilities.Vibrate();
        sceneObject.Destroy();
    }
}
