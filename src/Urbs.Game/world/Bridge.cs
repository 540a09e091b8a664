using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The tile that joins a section to the rest of the map. It is bought once the player's level and
/// population meet the section's requirement, shows its construction in stages as the price is paid,
/// and unlocks the whole section.
/// <para>Life: at start-up a bridge without authored prices takes <see cref="unlockCost"/> as its one
/// price, starts as a tile (without a pad indicator), shows its locked or unlocked look, registers as
/// its section's bridge and, while not bought, offers its pad, or, while the section's requirement is
/// unmet, the requirement panel instead. Each paid frame shows one more construction stage when due.
/// Paying it off unlocks the section and switches to the building look; its clip's
/// "UnlockingComplete" moment shows the finished bridge and, half a second later, tells the game the
/// player's rank may have changed.</para>
/// </summary>
public class Bridge : Ground
{
    public const string UnlockingCompleteEvent = "UnlockingComplete";

    /// <summary>Delay between the finished building look and the rank update.</summary>
    public const float RankUpdateDelay = 0.5f;

    /// <summary>The full price; also the reference for the construction progress.</summary>
    public UnlockCost unlockCost;

    /// <summary>Panel showing the unmet requirement of the section.</summary>
    public SceneObject? requirements;

    public WorldLabel? requirementPopulationTxt;
    public WorldLabel? requirementLevelTxt;

    /// <summary>The three looks; <see cref="unlocking"/> plays the building animation.</summary>
    public SceneObject? locked;
    public SceneObject? unlocking;
    public SceneObject? unlocked;

    /// <summary>Holds the construction stages.</summary>
    public SceneObject? spendingStatesContainer;

    /// <summary>Construction stages shown in order as the price is paid.</summary>
    public SceneObject[] spendingStates = [];

    /// <summary>Share of the full price paid so far, from 0 to 1.</summary>
    public float unlockProgress => (float)Progress();

    /// <summary>Construction stages due: the paid share of the stages, rounded up, so the first payment shows one.</summary>
    public int visibleStateCount => Math.Clamp((int)Math.Ceiling(Progress() * spendingStates.Length), 0, spendingStates.Length);

    private bool isSectionUnlockable => section?.isUnlockable ?? false;

    // In double precision, so that a stage boundary (a quarter of 900 paid) is not crossed by rounding.
    private double Progress() => unlockCost.value <= 0 ? 1.0 : 1.0 - (double)remainingCost / unlockCost.value;

    protected override void OnStart()
    {
        RestoreSectionRecords();
        if (data.unlockCosts == null || data.unlockCosts.Length == 0) data.unlockCosts = [unlockCost];
        StartGround();
        if (isUnlocked)
        {
            locked?.SetActive(false);
            unlocked?.SetActive(true);
        }
        else
        {
            spendingStatesContainer?.SetActive(true);
            UpdateStates();
        }
        if (section != null) section.bridge = this;
        if (!isUnlocked) ActivateUnlockBox(this);
    }

    /// <summary>Shows the first <see cref="visibleStateCount"/> construction stages.</summary>
    public void UpdateStates()
    {
        int count = visibleStateCount;
        for (int i = 0; i < count; i++) spendingStates[i]?.SetActive(true);
    }

    /// <summary>The price on the pad, and the stages due; each paid frame gives a short pulse.</summary>
    public override void UpdateLabel()
    {
        base.UpdateLabel();
        if (visibleStateCount == 0) return;
        UpdateStates();
        if (!isUnlocked) Utilities.Vibrate();
    }

    /// <summary>
    /// While the section's requirement is unmet, the requirement panel replaces the pad; otherwise the
    /// pad shows. The pad stays where it was authored.
    /// </summary>
    public override void ActivateUnlockBox(Ground forGround)
    {
        if (!isUnlocked && !isSectionUnlockable)
        {
            ShowRequirement();
            requirements?.SetActive(true);
            unlockBox?.SetActive(false);
        }
        else
        {
            requirements?.SetActive(false);
            unlockBox?.SetActive(!isUnlocked);
        }
        UpdateGroundUnlockerLib();
    }

    /// <summary>Closes the pad as a tile does; the pad or the requirement panel still shows whichever applies.</summary>
    public override void DeactivateUnlockBox()
    {
        base.DeactivateUnlockBox();
        unlockBox?.SetActive(isSectionUnlockable && !isUnlocked);
        requirements?.SetActive(!isUnlocked && !isSectionUnlockable);
    }

    /// <summary>Paying starts only once the section's requirement is met.</summary>
    public override void Unlock()
    {
        if (isSectionUnlockable) base.Unlock();
    }

    /// <summary>The bridge is paid: the whole section becomes the player's and the building look plays.</summary>
    public override void DidCompleteUnlock()
    {
        base.DidCompleteUnlock();
        if (section != null) section.data.state = ItemState.Unlocked;
        section?.colosseum?.InvokeEvent(ColosseumEventType.Reachable);
        locked?.SetActive(false);
        spendingStatesContainer?.SetActive(false);
        unlocking?.SetActive(true);
        Config.SendDesignEvent("Unlock", "Bridge", name);
    }

    /// <summary>The building clip ended: the finished bridge shows and the rank is refreshed a little later.</summary>
    public override void AnimationEvent(string type)
    {
        if (type != UnlockingCompleteEvent) return;
        unlocking?.SetActive(false);
        unlocked?.SetActive(true);
        CallAfter(RankUpdateDelay, RaiseDidUpdateRank);
    }

    private void RaiseDidUpdateRank() => Gamification.gameEvent.Raise(GameEventType.DidUpdateRank);

    /// <summary>Only the numbers the section asks for: the population when above 0, "LEVEL n" (in the chosen language) when above 0.</summary>
    private void ShowRequirement()
    {
        var requirement = section?.unlockRequirement ?? default;
        if (requirementPopulationTxt is { } population && ShowsWhenAsked(population, requirement.population))
            population.text = Number(requirement.population);
        if (requirementLevelTxt is { } level && ShowsWhenAsked(level, requirement.level))
            level.Localize(TextId.BridgeLevel, Number(requirement.level));
    }

    /// <summary>Shows the label when the section asks for some of it, hides it otherwise.</summary>
    private static bool ShowsWhenAsked(WorldLabel label, int amount)
    {
        bool isShown = amount > 0;
        label.sceneObject.SetActive(isShown);
        return isShown;
    }

    private static string Number(int amount) => amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
