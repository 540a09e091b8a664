using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the autoplay player reads of the world to choose where to go; nothing here changes the game.
/// Candidates: the cheapest open pad the wallet covers, a locked store the wallet can pay, an unlocked
/// store that would trade, and the nearest stone that can still be broken, each with the point where
/// the figure must stand and the tile that point is on.
/// </summary>
internal static class AutoplayWorld
{
    /// <summary>The cheapest offered locked tile or bridge next to open land that the wallet pays in full, with the point at the edge facing its pad.</summary>
    public static AutoplayGoal? AffordablePad(Engine engine, Func<SceneObject, bool> isAllowed)
    {
        AutoplayGoal? best = null;
        int bestCost = int.MaxValue;
        int bridge = CheapestOfferedBridgeCost(engine);
        foreach (var section in engine.sections)
        foreach (var ground in section.grounds)
        {
            if (ground.isUnlocked || ground.unlockBox == null || !IsOffered(ground) || !isAllowed(ground.sceneObject)) continue;
            int cost = ground.remainingCost;
            if (cost <= 0 || cost >= bestCost || ground.data.unlockCosts == null) continue;
            var currency = ground.data.unlockCosts[ground.data.level].currency;
            int held = Gamification.GetValue(currency);
            if (held < cost) continue;
            // An island waiting behind an offered bridge comes first: tiles keep the bridge's price in the wallet.
            if (ground is not Bridge && bridge != int.MaxValue && currency == WalletItem.Gold && held - cost < bridge) continue;
            var from = NearestStandableNeighbour(ground, ground.unlockBox.transform.position);
            if (from == null) continue;
            // The pad as near as the open tile allows, a little past its edge: the figure stops at the
            // edge it cannot cross, where the pad's trigger meets it.
            var target = ground.unlockBox.activeInHierarchy ? ground.unlockBox.transform.position : ground.transform.position;
            var point = Inside(from, Flat(target), -0.25f);
            best = new AutoplayGoal(AutoplayGoalKind.UnlockPad, point, from, ground.sceneObject);
            bestCost = cost;
        }
        return best;
    }

    /// <summary>The open neighbour of a tile nearest to a point (the first of equals in the tile's own order), or none.</summary>
    private static Ground? NearestStandableNeighbour(Ground ground, Vector3 point)
    {
        Ground? nearest = null;
        float nearestDistance = float.MaxValue;
        foreach (var neighbour in ground.neighbourGrounds.Keys)
        {
            if (!IsStandable(neighbour)) continue;
            float distance = Vector3.Distance(neighbour.transform.position, point);
            if (distance >= nearestDistance) continue;
            (nearest, nearestDistance) = (neighbour, distance);
        }
        return nearest;
    }

    /// <summary>
    /// Whether a locked tile can be bought now: its pad is open, or, off the linear map, it is a tile
    /// (not a bridge) whose pad opens as the figure comes next to it.
    /// </summary>
    private static bool IsOffered(Ground ground) =>
        ground.unlockBox!.activeInHierarchy || (!Gamification.isLinearMap && ground is not Bridge);

    /// <summary>The gold the cheapest bridge on offer still asks, when one next to open land is; else int.MaxValue.</summary>
    private static int CheapestOfferedBridgeCost(Engine engine)
    {
        int best = int.MaxValue;
        foreach (var section in engine.sections)
        {
            if (section.bridge is not { isUnlocked: false, unlockBox: { activeInHierarchy: true } } bridge || bridge.data.unlockCosts == null) continue;
            if (bridge.data.unlockCosts[bridge.data.level].currency != WalletItem.Gold || NearestStandableNeighbour(bridge, bridge.transform.position) == null) continue;
            if (bridge.remainingCost > 0 && bridge.remainingCost < best) best = bridge.remainingCost;
        }
        return best;
    }

    /// <summary>The cheapest open pad, affordable or not: what the player saves up for.</summary>
    public static int CheapestOpenPadCost(Engine engine, out WalletItem currency)
    {
        currency = WalletItem.Gold;
        int best = int.MaxValue;
        foreach (var section in engine.sections)
        foreach (var ground in section.grounds)
        {
            if (ground.isUnlocked || ground.unlockBox == null || !IsOffered(ground) || ground.data.unlockCosts == null) continue;
            if (NearestStandableNeighbour(ground, ground.transform.position) == null) continue;
            if (ground.remainingCost <= 0 || ground.remainingCost >= best) continue;
            best = ground.remainingCost;
            currency = ground.data.unlockCosts[ground.data.level].currency;
        }
        return best;
    }

    /// <summary>A locked store on open land whose remaining price the wallet covers.</summary>
    public static AutoplayGoal? PayableStore(Scene scene, Func<SceneObject, bool> isAllowed)
    {
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
        {
            if (ActiveStore(tagged[i]) is not { } store || store is Warehouse) continue;
            if (store.data.state == ItemState.Unlocked || store.remainingCost <= 0 || !isAllowed(store.sceneObject)) continue;
            if (Gamification.GetValue(store.unlockCurrency) < store.remainingCost) continue;
            var ground = Utilities.DetectGround(store.sceneObject);
            if (ground != null && IsStandable(ground)) return new AutoplayGoal(AutoplayGoalKind.UnlockStore, Flat(store.transform.position), ground, store.sceneObject);
        }
        return null;
    }

    /// <summary>The nearest unlocked store on open land where the wallet affords an exchange.</summary>
    public static AutoplayGoal? SellingStore(Scene scene, Func<SceneObject, bool> isAllowed, Vector3 from)
    {
        AutoplayGoal? best = null;
        float bestDistance = float.MaxValue;
        var tagged = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < tagged.Count; i++)
        {
            // The builder hub takes marble on its pick-up spot only: walking into it sells nothing.
            if (ActiveStore(tagged[i]) is not { } store || store is BuilderHub) continue;
            if (!isAllowed(store.sceneObject) || store.data.state != ItemState.Unlocked || !store.canReceiveItem) continue;
            var ground = Utilities.DetectGround(store.sceneObject);
            if (ground == null || !IsStandable(ground)) continue;
            float distance = Vector3.Distance(from, store.transform.position);
            if (distance >= bestDistance) continue;
            best = new AutoplayGoal(AutoplayGoalKind.Sell, Flat(store.transform.position), ground, store.sceneObject);
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>The nearest stone on open land that is not used up, with a standing point on its own tile.</summary>
    public static AutoplayGoal? NearestStone(Scene scene, Func<SceneObject, bool> isAllowed, Vector3 from)
    {
        AutoplayGoal? best = null;
        float bestDistance = float.MaxValue;
        var stones = scene.TaggedObjects(GameTags.Stone);
        for (int i = 0; i < stones.Count; i++)
        {
            var obj = stones[i];
            if (!obj.activeInHierarchy || !isAllowed(obj) || obj.GetComponent<StoneResource>() is not { } stone || stone.isConsumed) continue;
            var ground = stone.ground ?? Utilities.DetectGround(obj);
            if (ground == null || !IsStandable(ground)) continue;
            float distance = Vector3.Distance(Flat(from), Flat(obj.transform.position));
            if (distance >= bestDistance) continue;
            best = new AutoplayGoal(AutoplayGoalKind.Stone, StandingPointBeside(stone, ground, from), ground, obj);
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>A point on the stone's tile about one unit from it, towards the tile's centre (or the figure when the stone is central).</summary>
    private static Vector3 StandingPointBeside(StoneResource stone, Ground ground, Vector3 from)
    {
        var at = Flat(stone.transform.position);
        var centre = Flat(ground.transform.position);
        var away = centre - at;
        if (away.LengthSquared() < 0.09f) away = Flat(from) - at;
        if (away.LengthSquared() < 1e-6f) away = Vector3.UnitX;
        return Inside(ground, at + Vector3.Normalize(away) * 1.0f, 0.25f);
    }

    /// <summary>The point moved on to the tile, at least margin inside its edges.</summary>
    private static Vector3 Inside(Ground ground, Vector3 point, float margin)
    {
        var centre = Flat(ground.transform.position);
        float half = (ground.boxCollider?.size.X ?? 2f) * 0.5f - margin;
        return new Vector3(Math.Clamp(point.X, centre.X - half, centre.X + half), 0f, Math.Clamp(point.Z, centre.Z - half, centre.Z + half));
    }

    /// <summary>The store on a tagged object, when the object is active and holds one.</summary>
    private static Store? ActiveStore(SceneObject obj) => obj.activeInHierarchy ? obj.GetComponent<Store>() : null;

    /// <summary>A tile the figure may walk on.</summary>
    public static bool IsStandable(Ground ground) => ground.isUnlocked && ground.isWalkable;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
