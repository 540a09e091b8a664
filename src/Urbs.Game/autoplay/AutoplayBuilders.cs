using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the autoplay player reads of the builder hub; nothing here changes the game. While the
/// colosseum is still being raised it walks onto the hub's pick-up spot when the wallet holds a batch
/// of the marble the builders carry, and into the hub when the gold pays a builder the city has a
/// citizen for (and spares the cheapest open pad) and there is marble for it to carry; the hub's window that opens is answered like any
/// other, its hire button being the default. With all the land owned it goes to a store selling marble, while less than a few laps' loads are at hand.
/// </summary>
internal static class AutoplayBuilders
{
    /// <summary>Laps of loads kept at hand before more marble is bought with gold.</summary>
    private const int LapsOfMarbleAtHand = 3;

    /// <summary>An open hub whose window would hire a builder the gold pays for.</summary>
    public static AutoplayGoal? HiringHub(Scene scene, Engine engine, Func<SceneObject, bool> isAllowed)
    {
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (BuildingHub(tagged[i]) is not { } hub || !isAllowed(hub.sceneObject) || !IsHireWorthIt(hub, engine)) continue;
            if (StandingGround(hub.sceneObject) is not { } ground) continue;
            return new AutoplayGoal(AutoplayGoalKind.HireBuilder, AutoplayWorld.Flat(hub.transform.position), ground, hub.sceneObject);
        }
        return null;
    }

    /// <summary>An open hub whose pick-up spot would take a batch of marble from the wallet.</summary>
    public static AutoplayGoal? HandOverHub(Scene scene, Func<SceneObject, bool> isAllowed)
    {
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (BuildingHub(tagged[i]) is not { pickPoint: { } spot } hub || !isAllowed(hub.sceneObject) || !HoldsABatch(hub)) continue;
            if (StandingGround(spot) is not { } ground) continue;
            return new AutoplayGoal(AutoplayGoalKind.HandOver, AutoplayWorld.Flat(spot.transform.position), ground, hub.sceneObject);
        }
        return null;
    }

    /// <summary>
    /// Once all the land is owned and a hub still builds, the nearest open store that sells the marble
    /// its builders carry (and has some, when it sells only its stock) for goods the wallet holds.
    /// </summary>
    public static AutoplayGoal? MarbleSeller(Scene scene, Engine engine, Func<SceneObject, bool> isAllowed, System.Numerics.Vector3 from)
    {
        if (AutoplayWorld.CheapestOpenPadCost(engine, out _) != int.MaxValue || FirstBuildingHub(scene) is not { } hub) return null;
        // Enough marble for a few laps of every builder and the next one: the gold is saved for that next builder.
        if (MarbleAtHand(hub) >= (long)hub.builderCarryPerCycle * (hub.data.population + 1) * LapsOfMarbleAtHand) return null;
        AutoplayGoal? best = null;
        float bestDistance = float.MaxValue;
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (!tagged[i].activeInHierarchy || tagged[i].GetComponent<Store>() is not { data.state: ItemState.Unlocked } store || store is Warehouse) continue;
            if (!isAllowed(store.sceneObject) || !SellsNow(store, hub.carriedGood) || StandingGround(store.sceneObject) is not { } ground) continue;
            float distance = System.Numerics.Vector3.Distance(AutoplayWorld.Flat(from), AutoplayWorld.Flat(store.transform.position));
            if (distance >= bestDistance) continue;
            best = new AutoplayGoal(AutoplayGoalKind.Sell, AutoplayWorld.Flat(store.transform.position), ground, store.sceneObject);
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Some exchange gives the good, the wallet pays it, and a store of stock has a batch of it.</summary>
    private static bool SellsNow(Store store, WalletItem good)
    {
        foreach (var exchange in store.exchangeGoods)
        {
            if (exchange.buy.item != good || exchange.sell.amount < 1) continue;
            if (Gamification.GetSpendableValue(exchange.sell.item) < exchange.sell.amount) continue;
            if (store.storeType != StoreType.Limited || store.StoredItemCount(good) >= exchange.buy.amount) return true;
        }
        return false;
    }

    private static BuilderHub? FirstBuildingHub(Scene scene)
    {
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
            if (BuildingHub(tagged[i]) is { } hub) return hub;
        return null;
    }

    /// <summary>A hand-over is done once the wallet holds no whole batch more.</summary>
    public static bool IsDone(AutoplayGoal goal) => goal.target.GetComponent<BuilderHub>() is not { } hub || !HoldsABatch(hub);

    /// <summary>Progress on a hand-over: the marble still in the wallet.</summary>
    public static int Remaining(AutoplayGoal goal) =>
        goal.target.GetComponent<BuilderHub>() is { } hub ? Gamification.GetSpendableValue(hub.carriedGood) : 0;

    /// <summary>In the hub's window: its hire button while it hires, else the close button.</summary>
    public static Button? ButtonToTap(PopUp window, Engine engine)
    {
        if (window.builderHub is { } hub && IsHireWorthIt(hub, engine) && window.defaultBtn is { isActiveAndEnabled: true, isInteractable: true } hire)
            return hire;
        return window.sceneObject.Find(PopUp.CloseButtonPath)?.GetComponent<Button>();
    }

    /// <summary>A citizen without a builder, the gold to spare, and marble at hand for one load more than the builders carry now.</summary>
    private static bool IsHireWorthIt(BuilderHub hub, Engine engine) =>
        hub.data.population < Gamification.gameData.population && hub.data.population < Gamification.maxPopulation
        && MarbleAtHand(hub) >= (long)hub.builderCarryPerCycle * (hub.data.population + 1)
        && AutoplayWorkers.LeavesEnoughForPads(engine, new UnlockCost(hub.hireCurrency, hub.hireCost));

    private static long MarbleAtHand(BuilderHub hub) => (long)Gamification.GetSpendableValue(hub.carriedGood) + hub.StoredItemCount(hub.carriedGood);

    private static bool HoldsABatch(BuilderHub hub) =>
        hub.sellCounts.TryGetValue(hub.carriedGood, out int batch) && batch > 0 && Gamification.GetSpendableValue(hub.carriedGood) >= batch;

    /// <summary>A bought hub in play whose colosseum still needs marble.</summary>
    private static BuilderHub? BuildingHub(SceneObject obj) =>
        obj.activeInHierarchy && obj.GetComponent<BuilderHub>() is { data.state: ItemState.Unlocked, isColosseumStanding: false, colosseum: not null } hub ? hub : null;

    private static Ground? StandingGround(SceneObject obj)
    {
        var ground = Utilities.DetectGround(obj);
        return ground != null && AutoplayWorld.IsStandable(ground) ? ground : null;
    }
}
