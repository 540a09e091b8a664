using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The autoplay player's horse: now and then, once the barn is bought, it walks into the horse at home
/// and rides it to the barn for the reward. A horse mounted by accident, with no barn to take it to, is
/// got off by tapping the HUD's dismount button.
/// </summary>
internal static class AutoplayRiding
{
    /// <summary>Seconds of play between two rides to the barn.</summary>
    public const float RideEvery = 240f;

    /// <summary>The horse standing free on open land, when a bought barn on open land waits for it.</summary>
    public static AutoplayGoal? RideToBarn(Scene scene, Func<SceneObject, bool> isAllowed)
    {
        if (DeliveryBarn(scene, isAllowed) == null) return null;
        var horses = scene.TaggedObjects(GameTags.Horse);
        for (int i = 0; i < horses.Count; i++)
        {
            if (!horses[i].activeInHierarchy || horses[i].GetComponent<Horse>() is not { isAway: false } horse || IsRidden(horse)) continue;
            if (!isAllowed(horse.sceneObject)) continue;
            var ground = Utilities.DetectGround(horse.sceneObject);
            if (ground != null && AutoplayWorld.IsStandable(ground))
                return new AutoplayGoal(AutoplayGoalKind.Ride, AutoplayWorld.Flat(horse.transform.position), ground, horse.sceneObject);
        }
        return null;
    }

    /// <summary>While riding: into the barn, the way a store is walked into.</summary>
    public static AutoplayGoal? DeliveryBarn(Scene scene, Func<SceneObject, bool> isAllowed)
    {
        var stores = scene.TaggedObjects(GameTags.Store);
        for (int i = 0; i < stores.Count; i++)
        {
            if (!stores[i].activeInHierarchy || stores[i].GetComponent<BarnStore>() is not { data.state: ItemState.Unlocked } barn) continue;
            var ground = Utilities.DetectGround(barn.sceneObject);
            if (ground != null && AutoplayWorld.IsStandable(ground) && isAllowed(barn.sceneObject))
                return new AutoplayGoal(AutoplayGoalKind.Deliver, AutoplayWorld.Flat(barn.transform.position), ground, barn.sceneObject);
        }
        return null;
    }

    /// <summary>The dismount button, while it shows.</summary>
    public static Button? DismountButton(Engine engine)
    {
        var hud = engine.uiController;
        if (hud == null) return null;
        foreach (var icon in hud.rightSideIcons)
            if (icon is { } node && node.sceneObject.name == HudPrefab.HorseComeOff && node.sceneObject.activeInHierarchy)
                return node.GetComponent<Button>();
        return null;
    }

    public static bool IsRidden(Horse horse) => horse.sceneObject.parent?.GetComponent<Character>() != null;

    public static bool IsDone(AutoplayGoal goal) => goal.kind switch
    {
        AutoplayGoalKind.Ride => goal.target.GetComponent<Horse>() is not { isAway: false } horse || IsRidden(horse),
        AutoplayGoalKind.Deliver => Gamification.GetValue(WalletItem.Horse) <= 0,
        _ => true,
    };

    /// <summary>Progress towards a ride: none to count but the figure's way there.</summary>
    public static int Remaining(AutoplayGoal goal, Vector3 at) => (int)(Vector3.Distance(AutoplayWorld.Flat(at), goal.point) * 10f);
}
