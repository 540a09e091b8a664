using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The autoplay player's part in bonuses: the pickup it sees lying on open land (the scene's treasure
/// chest or hammer charge, or a bonus the map placed) is walked into, and the reward window that opens
/// is answered in turn with the video (when one is ready) and with the plain choice, so both ways get
/// played; the turn is a plain count, the same on every run.
/// </summary>
internal sealed class AutoplayBonus
{
    private int answered;
    private long answeredOpening = -1;
    private bool isVideoTurn;

    /// <summary>The nearest pickup on open land that a touch would still take.</summary>
    public static AutoplayGoal? NearestPickup(Scene scene, Engine engine, Func<SceneObject, bool> isAllowed, Vector3 from)
    {
        AutoplayGoal? best = null;
        float bestDistance = float.MaxValue;
        Consider(engine.treasureChest, isAllowed, from, ref best, ref bestDistance);
        Consider(engine.hammerCharge, isAllowed, from, ref best, ref bestDistance);
        var placed = scene.TaggedObjects(GameTags.Bonus);
        for (int i = 0; i < placed.Count; i++) Consider(placed[i], isAllowed, from, ref best, ref bestDistance);
        return best;
    }

    private static void Consider(SceneObject? pickup, Func<SceneObject, bool> isAllowed, Vector3 from, ref AutoplayGoal? best, ref float bestDistance)
    {
        if (pickup == null || !IsWaiting(pickup) || !isAllowed(pickup)) return;
        var point = AutoplayWorld.Flat(pickup.transform.position);
        if (Utilities.DetectGround(point) is not { } ground || !AutoplayWorld.IsStandable(ground)) return;
        float distance = Vector3.Distance(AutoplayWorld.Flat(from), point);
        if (distance >= bestDistance) return;
        best = new AutoplayGoal(AutoplayGoalKind.Pickup, point, ground, pickup);
        bestDistance = distance;
    }

    /// <summary>Shown and still to be touched: active, its trigger on, and a placed bonus not already opening.</summary>
    public static bool IsWaiting(SceneObject pickup) =>
        !pickup.isDestroyed && pickup.activeInHierarchy && pickup.GetComponent<BoxCollider>() is { enabled: true }
        && pickup.GetComponent<Bonus>() is not { isCollecting: true };

    /// <summary>
    /// Every other opening of the reward window is answered with the video when one is ready; the rest,
    /// and any without a video, plainly. The turn is taken once per opening, however often it is tapped.
    /// </summary>
    public Button? ButtonToTap(PopUp window)
    {
        if (window.openSerial != answeredOpening)
        {
            answeredOpening = window.openSerial;
            isVideoTurn = answered++ % 2 == 0;
        }
        var video = window.rewardVideoBtn;
        return isVideoTurn && video is { isInteractable: true } ? video : window.defaultBtn;
    }
}
