using System.Globalization;
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A building that produces one currency over time, up to a capacity per level, and may house
/// citizens: houses, villas and the senate (housing), and larger buildings such as the colosseum.
/// <para>Life: bought by standing in it like any item. Once Unlocked it fills a cycle of
/// <see cref="StaticIncome.duration"/> seconds towards its capacity and stops when full; housing
/// fills in fifths of the capacity. The player standing in it collects what is there in amounts of
/// at least 5 (walking in while standing still takes even 1); a tax collector takes everything.
/// Its citizens join the population when it is bought, and the difference at every upgrade; an
/// upgrade keeps what was not collected as progress of the larger cycle. Production itself is not
/// saved: after a restart housing starts from the part of a cycle earned while the game was closed.</para>
/// </summary>
public class StaticResource : Interactable
{
    /// <summary>Housing income grows in this many steps of its capacity.</summary>
    public const int HousingSteps = 5;

    /// <summary>The least the player takes in one go while standing in the building.</summary>
    public const int StandingCollectCount = 5;

    /// <summary>Seconds the first house's speech bubble stays up.</summary>
    public const float HouseInfoPopupSeconds = 30f;

    /// <summary>How much lower the capacity warning sits over the top level's model.</summary>
    public const float TopLevelWarningDrop = 0.8f;

    public StaticResourceType type;
    public StaticIncome income = new(WalletItem.Gold, 60f, [], []);

    // Set with the scene.
    public SceneObject? productionLabel;
    public WorldLabel? productionTxt;
    public WorldLabel? populationTxt;
    public SceneObject? upgradeLabel;
    /// <summary>One icon per good, by wallet item; the one of the income's currency shows.</summary>
    public SceneObject?[] productionIcons = [];
    /// <summary>The coin that bobs while the building produces.</summary>
    public SceneObject? earningWarning;
    public SceneObject? capacityWarning;
    /// <summary>The hint on the first house to upgrade it.</summary>
    public SceneObject? upgradeWarning;
    /// <summary>The one-time speech bubble on the first house.</summary>
    public SceneObject? houseInfoPopup;

    // Run-time state.
    public AnimationPlayer? earningWarningAnimation;
    /// <summary>Produced in the current cycle.</summary>
    public int actualIncome;
    /// <summary>What can be collected now.</summary>
    public int collectibleIncome;
    /// <summary>The least the player takes in one go: 1 on walking in, 5 while standing.</summary>
    public int minCollectCount = StandingCollectCount;
    /// <summary>Game time at which the current cycle began.</summary>
    public float productionStartTime;
    public Vector3 capacityWarningDefaultPos;

    // ----- derived values -----

    private int capacity => HasLevel(income.value) ? income.value[data.level] : 0;

    private bool HasLevel(int[]? table) => table != null && data.level >= 0 && data.level < table.Length;

    public bool isCapacityFull => income.value.Length > 0 && collectibleIncome == capacity;

    public bool canProduceIncome => data.state == ItemState.Unlocked && income.value.Length > 0 && capacity >= collectibleIncome;

    public override bool isHabitable => income.population.Length > 0;

    public override int population => HasLevel(income.population) ? income.population[data.level] : 0;

    public bool isHousing => type is StaticResourceType.House or StaticResourceType.Villa or StaticResourceType.Senate;

    /// <summary>A fifth of the capacity: the step housing income grows by.</summary>
    public int incomeIncrement => capacity / HousingSteps;

    /// <summary>The part of a cycle earned while the game was closed.</summary>
    public static float offlineTaxTimeRate => Config.offlineTaxTimeRate;

    // ----- start-up and frame -----

    protected override void OnStart()
    {
        base.OnStart();
        earningWarningAnimation = earningWarning?.GetComponent<AnimationPlayer>();
        ResetProductionTime();
        UpdatePopulationLabel();
        if (capacityWarning != null) capacityWarningDefaultPos = capacityWarning.transform.localPosition;
        UpdateCapacityWarning();
        UpdateCapacityWarningPos();
        if (type == StaticResourceType.House && !Config.shallCheckSettlementUpgradeWarning && houseInfoPopup != null)
        {
            houseInfoPopup.Destroy();
            houseInfoPopup = null;
        }
        if (!isHousing) return;
        productionStartTime = time.time - income.duration * offlineTaxTimeRate;
        UpdateProductionLabel();
        if (levels.Length > 0 && income.population.Length >= levels.Length)
            Gamification.maxPopulation += income.population[levels.Length - 1];
    }

    /// <summary>Produces towards the capacity; a full building waits until it is collected.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!canProduceIncome || isCapacityFull) return;
        float cycle = income.duration / Math.Max(1, Gamification.taxIncomeMultiplier);
        float t = cycle > 0f ? Math.Clamp((time.time - productionStartTime) / cycle, 0f, 1f) : 1f;
        actualIncome = (int)MathF.Floor(t * capacity);
        int step = incomeIncrement;
        collectibleIncome = isHousing ? (step > 0 ? actualIncome / step * step : 0) : actualIncome;
        UpdateProductionLabel();
        if (isCapacityFull) UpdateCapacityWarning();
    }

    // ----- production -----

    /// <summary>A new cycle begins now, when the building can produce.</summary>
    public void ResetProductionTime()
    {
        if (canProduceIncome) productionStartTime = time.time;
        UpdateProductionLabel();
    }

    private (int income, int capacity) shownIncome = (-1, -1);

    /// <summary>"40/100" with the currency's icon while Unlocked; the upgrade hint while an upgrade is possible.</summary>
    public void UpdateProductionLabel()
    {
        if (productionTxt == null) return;
        productionLabel?.SetActive(data.state == ItemState.Unlocked);
        if (shownIncome != (collectibleIncome, capacity))
        {
            // The board is refreshed every frame; the text is made only when its numbers change.
            shownIncome = (collectibleIncome, capacity);
            productionTxt.text = collectibleIncome.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);
        }
        int currency = (int)income.currency;
        for (int i = 0; i < productionIcons.Length; i++) productionIcons[i]?.SetActive(i == currency);
        upgradeLabel?.SetActive(isUpgradable);
    }

    /// <summary>The full sign while full, else the earning coin, which turns faster at higher levels.</summary>
    public void UpdateCapacityWarning()
    {
        if (!canProduceIncome) return;
        bool isFull = isCapacityFull;
        capacityWarning?.SetActive(isFull);
        earningWarning?.SetActive(!isFull);
        if (isFull || earningWarningAnimation == null) return;
        var clip = EarningClipName(income.currency);
        if (earningWarningAnimation.FindState(clip) != null) earningWarningAnimation.SetSpeed(clip, 1f + 0.25f * data.level);
    }

    // Each currency's earning clip is named after it; the names are made once, as full buildings ask every frame.
    private static readonly string[] earningClipNames =
        Enum.GetValues<WalletItem>().Select(item => item + "Animation").ToArray();

    private static string EarningClipName(WalletItem currency) =>
        (uint)currency < (uint)earningClipNames.Length ? earningClipNames[(int)currency] : currency + "Animation";

    /// <summary>The top level's model is lower, and so is its full sign.</summary>
    public void UpdateCapacityWarningPos()
    {
        if (capacityWarning == null) return;
        bool isTopLevel = levels.Length > 0 && data.level == levels.Length - 1;
        capacityWarning.transform.localPosition = capacityWarningDefaultPos - (isTopLevel ? new Vector3(0f, TopLevelWarningDrop, 0f) : Vector3.Zero);
    }

    public virtual void UpdatePopulationLabel()
    {
        if (populationTxt != null) populationTxt.text = Utilities.CountText(population);
    }

    /// <summary>The player takes what is there, if it is at least the current minimum; it flies to the wallet.</summary>
    public void CollectIncome()
    {
        int amount = collectibleIncome;
        if (amount < minCollectCount || amount <= 0) return;
        ResetProductionTime();
        Gamification.collectionEvent.Raise(amount);
        Gamification.SimpleTrade(income.currency, amount, tradePos);
        actualIncome -= amount;
        collectibleIncome = 0;
        UpdateCapacityWarning();
        UpdateProductionLabel();
    }

    /// <summary>A tax collector takes everything there is, however little.</summary>
    public void HandOverTax(ITaxCollector collector)
    {
        int amount = collectibleIncome;
        if (amount < 1) return;
        collector.CollectTax(income.currency, amount);
        actualIncome -= amount;
        collectibleIncome = 0;
        ResetProductionTime();
        UpdateCapacityWarning();
    }

    public void HideHouseInfoPopup() => houseInfoPopup?.SetActive(false);

    // ----- overrides -----

    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (!CanCharacterInteract(character)) return;
        minCollectCount = interaction == Interaction.Arrive ? 1 : StandingCollectCount;
        bool collects = interaction == Interaction.Stay
            || (interaction == Interaction.Arrive && character.state == CharacterState.Idle && collectibleIncome > 0);
        bool isTaxCollector = character.type == CharacterType.TaxCollector;
        if (collects)
        {
            if (!isTaxCollector) CollectIncome();
            else if (character is ITaxCollector collector) HandOverTax(collector);
        }
        if (!isTaxCollector) base.InteractionHandler(interaction, character, collider);
    }

    /// <summary>Bought: its citizens move in and its first cycle begins; the first house shows its upgrade hint once.</summary>
    public override void DidCompleteUnlock()
    {
        if (isHabitable) Gamification.UpdatePopulation(population, false, false);
        base.DidCompleteUnlock();
        ResetProductionTime();
        UpdateCapacityWarning();
        if (type != StaticResourceType.House || !Config.shallCheckSettlementUpgradeWarning) return;
        upgradeWarning?.SetActive(true);
        houseInfoPopup?.SetActive(true);
        CallAfter(HouseInfoPopupSeconds, HideHouseInfoPopup);
        Config.shallCheckSettlementUpgradeWarning = false;
        runtime.preferences.SetInt(Config.SettlementUpgradeWarningKey, 1);
    }

    /// <summary>
    /// One level up: the new citizens move in and what was not collected becomes progress of the
    /// larger cycle, so the building shows the highest step of the new capacity not above it.
    /// </summary>
    public override void Upgrade(bool forFree)
    {
        if (!isUpgradable || !(forFree || canAffordUpgrade)) return;
        int before = population;
        base.Upgrade(forFree);
        Gamification.UpdatePopulation(population - before, true, false);
        if (collectibleIncome > 0 && capacity > 0)
            productionStartTime = time.time - income.duration * ((float)collectibleIncome / capacity);
        UpdatePopulationLabel();
        UpdateCapacityWarning();
        UpdateCapacityWarningPos();
        UpdateProductionLabel();
        Config.SendDesignEvent("Upgrade", interactableType, name);
    }

    /// <summary>A tap asks for the upgrade window; the first house's hint has then done its work.</summary>
    public override void TapHandler()
    {
        Gamification.upgradeEvent.Raise(this);
        if (type == StaticResourceType.House && upgradeWarning is { activeSelf: true }) upgradeWarning.SetActive(false);
    }
}
