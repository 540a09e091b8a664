using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the autoplay player reads of the farms and their chains; nothing here changes the game. It
/// buys a locked farm the wallet pays, takes produce (anything but stone and gold) to the nearest
/// store that takes it, and works a farm that is open for work by walking to the nearest piece not
/// yet worked in the current step, one piece after another until the step, and then the cycle, is
/// done. A resting farm is left alone, so the player goes hammering meanwhile.
/// </summary>
internal static class AutoplayFarming
{
    /// <summary>The farm work to do now, in order: buy a farm, sell produce, work a piece; none when there is nothing.</summary>
    public static AutoplayGoal? Choose(Scene scene, Func<SceneObject, bool> isAllowed, Vector3 at) =>
        PayableFarm(scene, isAllowed) ?? ProduceStore(scene, isAllowed, at) ?? NextPiece(scene, isAllowed, at);

    /// <summary>A locked farm on open land whose remaining price the wallet covers.</summary>
    public static AutoplayGoal? PayableFarm(Scene scene, Func<SceneObject, bool> isAllowed)
    {
        var farms = scene.TaggedObjects(GameTags.Farm);
        for (int i = 0; i < farms.Count; i++)
        {
            if (ActiveFarm(farms[i]) is not { } farm || farm.data.state != ItemState.Locked || !isAllowed(farm.sceneObject)) continue;
            int cost = farm.remainingCost;
            if (cost <= 0 || Gamification.GetValue(farm.unlockCurrency) < cost) continue;
            var trigger = farm.visibilityChecker;
            var point = AutoplayWorld.Flat(farm.transform.position + (trigger?.center ?? Vector3.Zero));
            var ground = GroundAt(scene, point);
            if (ground != null && AutoplayWorld.IsStandable(ground)) return new AutoplayGoal(AutoplayGoalKind.UnlockFarm, point, ground, farm.sceneObject);
        }
        return null;
    }

    /// <summary>The nearest unlocked store on open land that takes produce the wallet holds enough of.</summary>
    public static AutoplayGoal? ProduceStore(Scene scene, Func<SceneObject, bool> isAllowed, Vector3 from)
    {
        AutoplayGoal? best = null;
        float bestDistance = float.MaxValue;
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
        {
            // The builder hub takes its marble on its pick-up spot, and only while the colosseum needs it.
            if (!stores[i].activeInHierarchy || stores[i].GetComponent<Store>() is not { } store || store is BuilderHub) continue;
            if (store.data.state != ItemState.Unlocked || !isAllowed(store.sceneObject) || !TakesProduce(store)) continue;
            var ground = Utilities.DetectGround(store.sceneObject);
            if (ground == null || !AutoplayWorld.IsStandable(ground)) continue;
            float distance = Vector3.Distance(from, store.transform.position);
            if (distance >= bestDistance) continue;
            best = new AutoplayGoal(AutoplayGoalKind.Sell, AutoplayWorld.Flat(store.transform.position), ground, store.sceneObject);
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Some exchange of the store takes a good that is neither stone nor gold, and the wallet holds a full lot of it.</summary>
    private static bool TakesProduce(Store store)
    {
        if (store.storeType == StoreType.Limited) return false;
        foreach (var exchange in store.exchangeGoods)
        {
            var good = exchange.sell.item;
            if (good is WalletItem.Stone or WalletItem.Gold) continue;
            if (exchange.sell.amount > 0 && Gamification.GetValue(good) >= exchange.sell.amount) return true;
        }
        return false;
    }

    /// <summary>
    /// Pieces this close to the figure may be touching it already: walking on to one of them reports no
    /// new contact, so the figure goes for one farther off, or steps off first.
    /// </summary>
    private const float TouchReach = 0.75f;

    /// <summary>How far the figure steps off a piece it stands on to come back on to it.</summary>
    private const float StepOff = 1.0f;

    /// <summary>
    /// The nearest piece, over all farms the player may work now, not yet worked in its farm's step and
    /// out of the figure's touch; when only touching ones are left, a point a step off the nearest.
    /// </summary>
    public static AutoplayGoal? NextPiece(Scene scene, Func<SceneObject, bool> isAllowed, Vector3 from)
    {
        AutoplayGoal? best = null, touching = null;
        float bestDistance = float.MaxValue, touchingDistance = float.MaxValue;
        var at = AutoplayWorld.Flat(from);
        var farms = scene.TaggedObjects(GameTags.Farm);
        for (int i = 0; i < farms.Count; i++)
        {
            if (ActiveFarm(farms[i]) is not { } farm || !IsWorkable(farm) || !isAllowed(farm.sceneObject)) continue;
            foreach (var piece in farm.farmPieceObjects)
            {
                if (farm.statePieces.Contains(piece)) continue;
                var point = AutoplayWorld.Flat(piece.transform.position);
                float distance = Vector3.Distance(at, point);
                if (distance < TouchReach)
                {
                    if (distance < touchingDistance && StepOffGoal(scene, farm, piece, point) is { } off) (touching, touchingDistance) = (off, distance);
                    continue;
                }
                if (distance >= bestDistance) continue;
                var ground = GroundAt(scene, point);
                if (ground == null || !AutoplayWorld.IsStandable(ground)) continue;
                best = new AutoplayGoal(AutoplayGoalKind.Farm, point, ground, piece);
                bestDistance = distance;
            }
        }
        return best ?? touching;
    }

    /// <summary>A point a step off the piece, away from the middle of its farm, on open land.</summary>
    private static AutoplayGoal? StepOffGoal(Scene scene, FarmResource farm, SceneObject piece, Vector3 point)
    {
        var away = point - AutoplayWorld.Flat(farm.transform.position);
        away = away.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(away);
        var off = point + away * StepOff;
        var ground = GroundAt(scene, off);
        return ground != null && AutoplayWorld.IsStandable(ground) ? new AutoplayGoal(AutoplayGoalKind.Farm, off, ground, piece) : null;
    }

    /// <summary>Open for the player: bought, rested, in a step, and no worker of its own.</summary>
    public static bool IsWorkable(FarmResource farm) => farm.isWorkable && !farm.hasWorker;

    /// <summary>A piece goal is done once the piece is worked in this step or its farm cannot be worked now.</summary>
    public static bool IsPieceDone(SceneObject piece) =>
        FarmOf(piece) is not { } farm || !IsWorkable(farm) || farm.statePieces.Contains(piece);

    /// <summary>How far the piece's farm has come: more worked pieces, steps and cycles all count.</summary>
    public static int Progress(SceneObject piece) =>
        FarmOf(piece) is { } farm ? farm.data.consumeCount * 1000 + farm.stateIndex * 40 + farm.statePieces.Count : -1;

    public static FarmResource? FarmOf(SceneObject piece) => piece.parent?.parent?.parent?.GetComponent<FarmResource>();

    private static FarmResource? ActiveFarm(SceneObject obj) => obj.activeInHierarchy ? obj.GetComponent<FarmResource>() : null;

    /// <summary>The tile under a point of the world.</summary>
    private static Ground? GroundAt(Scene scene, Vector3 point)
    {
        var ray = new Ray(point + new Vector3(0f, 10f, 0f), -MathX.Up);
        return scene.physics.Raycast(ray, out var hit, 20f, Layers.MaskOf(GameLayers.Ground)) && hit.sceneObject.CompareTag(GameTags.Ground)
            ? hit.sceneObject.GetComponent<Ground>()
            : null;
    }
}
