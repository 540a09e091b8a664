using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the autoplay player reads of the buildings; nothing here changes the game. It buys a house
/// it can pay when the town needs citizens for an island or the gold spares it, walks into buildings
/// whose income has piled up, and picks a building to tap for its upgrade when the wallet affords
/// the next level (the tap opens the upgrade window, whose button the player then taps).
/// </summary>
internal static class AutoplayHousing
{
    /// <summary>Income worth the walk: at least this share of the capacity.</summary>
    private const float CollectShare = 0.5f;

    /// <summary>A locked building (not a structure, which takes long to pay) on open land whose price the wallet covers.</summary>
    public static AutoplayGoal? PayableBuilding(Scene scene, Engine engine, Func<SceneObject, bool> isAllowed)
    {
        var tagged = scene.TaggedObjects(GameTags.StaticResource);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (Building(tagged[i]) is not { } building || building is StructureResource) continue;
            if (building.data.state == ItemState.Unlocked || building.remainingCost <= 0 || !isAllowed(building.sceneObject)) continue;
            if (!IsWorthSpending(engine, building.unlockCurrency, building.remainingCost)) continue;
            if (StandingGround(building) is { } ground)
                return new AutoplayGoal(AutoplayGoalKind.UnlockBuilding, AutoplayWorld.Flat(building.transform.position), ground, building.sceneObject);
        }
        return null;
    }

    /// <summary>Gold the wallet must hold before a walk to the colosseum to pay into it.</summary>
    private const int ColosseumBatch = 100;

    /// <summary>
    /// Once all the land is owned, an unfinished colosseum on open land that no builders raise, paid by
    /// standing in it while the gold lasts. Builders, once hired or affordable, raise it instead.
    /// </summary>
    public static AutoplayGoal? PayableColosseum(Scene scene, Engine engine, Func<SceneObject, bool> isAllowed)
    {
        if (AutoplayWorld.CheapestOpenPadCost(engine, out _) != int.MaxValue || HasOrCanHireBuilders(scene)) return null;
        var tagged = scene.TaggedObjects(GameTags.StaticResource);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (Building(tagged[i]) is not StructureResource { isColosseum: true } colosseum || colosseum.data.state == ItemState.Unlocked) continue;
            if (colosseum.remainingCost <= 0 || !isAllowed(colosseum.sceneObject)) continue;
            if (Gamification.GetSpendableValue(colosseum.unlockCurrency) < Math.Min(colosseum.remainingCost, ColosseumBatch)) continue;
            if (StandingGround(colosseum) is { } ground)
                return new AutoplayGoal(AutoplayGoalKind.UnlockBuilding, AutoplayWorld.Flat(colosseum.transform.position), ground, colosseum.sceneObject);
        }
        return null;
    }

    /// <summary>A bought hub has builders, or the wallet holds the price of its next one.</summary>
    private static bool HasOrCanHireBuilders(Scene scene)
    {
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
            if (stores[i].activeInHierarchy && stores[i].GetComponent<BuilderHub>() is { data.state: ItemState.Unlocked } hub
                && (hub.data.population > 0 || Gamification.GetSpendableValue(hub.hireCurrency) >= hub.hireCost)) return true;
        return false;
    }

    /// <summary>The nearest building on open land holding at least half its capacity.</summary>
    public static AutoplayGoal? CollectableBuilding(Scene scene, Func<SceneObject, bool> isAllowed, Vector3 from)
    {
        AutoplayGoal? best = null;
        float bestDistance = float.MaxValue;
        var tagged = scene.TaggedObjects(GameTags.StaticResource);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (Building(tagged[i]) is not { data.state: ItemState.Unlocked } building || !isAllowed(building.sceneObject)) continue;
            int capacity = building.income.value.Length > building.data.level ? building.income.value[building.data.level] : 0;
            if (capacity <= 0 || building.collectibleIncome < Math.Max(StaticResource.StandingCollectCount, capacity * CollectShare)) continue;
            if (StandingGround(building) is not { } ground) continue;
            float distance = Vector3.Distance(AutoplayWorld.Flat(from), AutoplayWorld.Flat(building.transform.position));
            if (distance >= bestDistance) continue;
            best = new AutoplayGoal(AutoplayGoalKind.Collect, AutoplayWorld.Flat(building.transform.position), ground, building.sceneObject);
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Where on the screen to tap a building the wallet can raise a level, when one is well in view.</summary>
    public static Vector2? UpgradeTapPoint(Scene scene, Engine engine, Camera? camera)
    {
        if (camera == null) return null;
        var tagged = scene.TaggedObjects(GameTags.StaticResource);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (Building(tagged[i]) is not { isUpgradable: true } building || !building.canAffordUpgrade) continue;
            var cost = building.upgradeCost;
            if (!IsWorthSpending(engine, cost.currency, cost.value)) continue;
            var body = building.transform.position + new Vector3(0f, 0.5f, 0f);
            var viewport = camera.WorldToViewportPoint(body);
            if (viewport.Z <= 0f || viewport.X < 0.15f || viewport.X > 0.85f || viewport.Y < 0.2f || viewport.Y > 0.8f) continue;
            var screen = camera.WorldToScreenPoint(body);
            return new Vector2(screen.X, screen.Y);
        }
        return null;
    }

    /// <summary>Whether the building is done with: bought, or collected down to less than a standing collection.</summary>
    public static bool IsDone(AutoplayGoal goal) => goal.target.GetComponent<StaticResource>() is not { } building || goal.kind switch
    {
        AutoplayGoalKind.UnlockBuilding => building.data.state == ItemState.Unlocked,
        AutoplayGoalKind.Collect => building.collectibleIncome < StaticResource.StandingCollectCount,
        _ => true,
    };

    /// <summary>Progress on a building goal: what is left to pay or to collect.</summary>
    public static int Remaining(AutoplayGoal goal) => goal.target.GetComponent<StaticResource>() is not { } building ? 0
        : goal.kind == AutoplayGoalKind.Collect ? building.collectibleIncome : building.remainingCost;

    /// <summary>
    /// Spend when the town lacks citizens for an island still to open, or when the wallet keeps enough
    /// for the cheapest open pad besides.
    /// </summary>
    internal static bool IsWorthSpending(Engine engine, WalletItem currency, int amount)
    {
        int held = Gamification.GetSpendableValue(currency);
        if (held < amount) return false;
        if (IsPopulationShort(engine)) return true;
        int pad = AutoplayWorld.CheapestOpenPadCost(engine, out var padCurrency);
        return pad == int.MaxValue || padCurrency != currency || held - amount >= pad;
    }

    internal static bool IsPopulationShort(Engine engine)
    {
        int population = Gamification.gameData.population;
        foreach (var section in engine.sections)
            if (section.data.state != ItemState.Unlocked && section.unlockRequirement.population > population) return true;
        return false;
    }

    private static StaticResource? Building(SceneObject obj) => obj.activeInHierarchy ? obj.GetComponent<StaticResource>() : null;

    private static Ground? StandingGround(StaticResource building)
    {
        var ground = Utilities.DetectGround(building.sceneObject);
        return ground != null && AutoplayWorld.IsStandable(ground) ? ground : null;
    }
}
