using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// A large building paid column by column: the colosseum and the like. Its full price is split into
/// equal shares, one per column (the last takes what is left); each paid share raises a column, and
/// the column being paid shows its construction stages one by one.
/// <para>Life: the player pays it by standing in it (the colosseum slowly, one unit every sixth of a
/// second; other structures a unit per frame) and builders deliver loads into it
/// (<see cref="ManualUnlock"/>). Every payment tells the HUD's colosseum bar how far it is. Standing
/// in it widens the camera to take the whole building in; leaving brings the camera back.</para>
/// </summary>
public class StructureResource : StaticResource
{
    /// <summary>The orthographic size the camera widens to while the player stands at a structure.</summary>
    public const float StructureCameraSize = 9f;

    /// <summary>Smoothing of the camera's follow of <see cref="cameraTargetPoint"/>.</summary>
    public const float CameraFollowSmoothing = 0.5f;

    /// <summary>Seconds between two units drained into the colosseum.</summary>
    public const float ColosseumSpendInterval = 1f / 6f;

    public UnlockCost unlockCost;

    // Set with the scene.
    public SceneObject? columnContainer;
    public SceneObject?[] columns = [];
    public SceneObject? spendingStatesContainer;
    public SceneObject?[] spendingStates = [];
    public SceneObject? cameraTargetPoint;
    public Color transparentWhite = new(1f, 1f, 1f, 0.5f);

    // ----- derived values -----

    public int totalUnlockCost => unlockCost.value;

    public int spentValue => unlockCost.value - remainingCost;

    public int regularCostPerColumn => columns.Length == 0 ? unlockCost.value : (int)Math.Ceiling((double)unlockCost.value / columns.Length);

    public int visibleColumCount
    {
        get
        {
            if (remainingCost == 0) return columns.Length;
            int share = regularCostPerColumn;
            return share > 0 ? spentValue / share : 0;
        }
    }

    /// <summary>How far the column being built is, from 0 up to below 1.</summary>
    public float unlockProgress
    {
        get
        {
            int n = columns.Length, c = visibleColumCount, share = regularCostPerColumn;
            int cost = c == n - 1 ? unlockCost.value - share * (n - 1) : share;
            return cost > 0 ? (spentValue - share * c) / (float)cost : 0f;
        }
    }

    public int visibleStateCount => (int)MathF.Floor(unlockProgress * spendingStates.Length);

    public bool isColosseum => type == StaticResourceType.Colosseum;

    // ----- start-up -----

    protected override void OnStart()
    {
        if (data.unlockCosts == null || data.unlockCosts.Length == 0)
        {
            data.unlockCosts = [unlockCost];
            data.initialUnlockCosts = [unlockCost];
        }
        base.OnStart();
        var level = levels.Length > 0 ? levels[0] : default;
        switch (data.state)
        {
            case ItemState.Consumed:
                level.unlocked?.SetActive(false);
                level.consumed?.SetActive(true);
                break;
            case ItemState.Unlocked:
                level.locked?.SetActive(false);
                level.unlocked?.SetActive(true);
                columnContainer?.SetActive(false);
                break;
            default:
                StartBuilding();
                break;
        }
        if (!isColosseum) return;
        if (section != null) section.colosseum = this;
        hasAnnounced = true;
        AnnounceProgress();
    }

    /// <summary>
    /// A save made before the structure's price changed keeps the share already paid: 2,000 paid of an old
    /// 3,000 leaves a third of the new price to pay. Left as saved, what is owed could pass the new price
    /// and show less than nothing paid.
    /// </summary>
    protected override void DidTakeRecord()
    {
        if (data.state != ItemState.Locked || data.level != 0 || data.unlockCosts is not { Length: > 0 } owedCosts) return;
        int price = unlockCost.value, owed = owedCosts[0].value;
        int was = data.initialUnlockCosts is { Length: > 0 } initial ? initial[0].value : 0;
        if (was == price && owed <= price && owedCosts[0].currency == unlockCost.currency) return;
        long stillOwed = was > 0 ? ((long)price * Math.Clamp(owed, 0, was) + was - 1) / was : Math.Clamp(owed, 0, price);
        runtime.Log($"Structure : {name} was saved owing {owed} of {was}; its price is now {price}, so it owes {stillOwed}");
        data.unlockCosts = [new UnlockCost(unlockCost.currency, (int)stillOwed)];
        data.initialUnlockCosts = [unlockCost];
    }

    /// <summary>Told the HUD its progress at its start-up; a HUD that starts later asks again.</summary>
    public bool hasAnnounced { get; private set; }

    /// <summary>Reachable when its section is owned, then the progress so far.</summary>
    public void AnnounceProgress()
    {
        if (section?.data.state == ItemState.Unlocked) InvokeEvent(ColosseumEventType.Reachable);
        InvokeEvent(ColosseumEventType.Unlocking);
    }

    /// <summary>Still being paid: the columns and stages paid so far stand.</summary>
    private void StartBuilding()
    {
        if (isColosseum)
        {
            spendPerFrame = 0;
            spendPerSecond = 1;
            spendInterval = ColosseumSpendInterval;
        }
        else spendPerFrame = 1;
        columnContainer?.SetActive(true);
        spendingStatesContainer?.SetActive(true);
        ShowPaidColumnsAndStages();
        LocateSpendingContainer();
    }

    /// <summary>The stages stand where the next column goes: round the ring, or along the row.</summary>
    public void LocateSpendingContainer()
    {
        if (spendingStatesContainer == null || columns.Length == 0) return;
        int shown = visibleColumCount;
        if (type is StaticResourceType.Pavilion or StaticResourceType.Colosseum)
            spendingStatesContainer.transform.localEulerAngles = new Vector3(0f, -360f / columns.Length * shown, 0f);
        else if (columns[Math.Min(shown, columns.Length - 1)] is { } column)
            spendingStatesContainer.transform.position = column.transform.position;
    }

    /// <summary>
    /// The price label, then the columns paid and the stages of the column being built; a new column
    /// starts with its stages hidden. A large load raises every column it paid for at once.
    /// </summary>
    public override void UpdateLabels()
    {
        base.UpdateLabels();
        ShowPaidColumnsAndStages();
        if (isColosseum && data.state == ItemState.Unlocking) InvokeEvent(ColosseumEventType.Unlocking);
        LocateSpendingContainer();
    }

    private void ShowPaidColumnsAndStages()
    {
        int shown = visibleColumCount, stages = visibleStateCount;
        for (int i = 0; i < columns.Length; i++) columns[i]?.SetActive(i < shown);
        for (int i = 0; i < spendingStates.Length; i++) spendingStates[i]?.SetActive(i < stages);
    }

    /// <summary>The HUD's colosseum bar hears how much of the price is paid.</summary>
    public void InvokeEvent(ColosseumEventType eventType) => Gamification.colosseumEvent.Raise(eventType, spentValue, totalUnlockCost);

    /// <summary>A builder's load: lowers the rest of the price by at most the load and completes the structure at 0.</summary>
    public void ManualUnlock(int amount)
    {
        int rest = remainingCost;
        if (rest <= 0 || amount <= 0) return;
        data.unlockCost = rest - Math.Min(amount, rest);
        UpdateLabels();
        InvokeEvent(ColosseumEventType.Unlocking);
        if (remainingCost == 0) DidCompleteUnlock();
    }

    public override void InteractionHandler(Interaction interaction, Character character, Collider? collider)
    {
        if (!CanCharacterInteract(character)) return;
        base.InteractionHandler(interaction, character, collider);
        if (character.type == CharacterType.TaxCollector) return;
        var engine = section?.engine;
        if (interaction == Interaction.Arrive)
        {
            Gamification.cameraSizeEvent.Raise(StructureCameraSize);
            if (cameraTargetPoint != null) engine?.ForceCameraFollow(cameraTargetPoint, CameraFollowSmoothing);
        }
        else if (interaction == Interaction.Leave)
        {
            Gamification.cameraSizeEvent.Raise(Config.defaultCameraSize);
            engine?.StopForceCameraFollow();
        }
    }

    /// <summary>Its citizens show faintly until it stands; the label shows all along for the big public buildings.</summary>
    public override void UpdatePopulationLabel()
    {
        bool isUnlocked = data.state == ItemState.Unlocked;
        productionLabel?.SetActive(isUnlocked || type is StaticResourceType.Colosseum or StaticResourceType.Aquaduct
            or StaticResourceType.CityCenter or StaticResourceType.Pavilion);
        if (populationTxt == null) return;
        populationTxt.color = isUnlocked ? Color.White : transparentWhite;
        populationTxt.text = Utilities.CountText(population);
    }

    public override void DidCompleteUnlock()
    {
        base.DidCompleteUnlock();
        columnContainer?.SetActive(false);
        UpdatePopulationLabel();
    }
}
