using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The autoplay player at the anvil: a ready anvil not far off is walked into, which opens the
/// blacksmith's close-up; there the player taps the middle of the screen whenever the hammer is ready
/// for a swing, until the sword is finished and the view goes back.
/// </summary>
internal static class AutoplayForge
{
    /// <summary>How far (world units) the player goes out of its way for a sword.</summary>
    public const float WalkAtMost = 16f;

    /// <summary>The open forge, or null while the world is shown.</summary>
    public static Blacksmith? OpenForge(Scene scene)
    {
        var resources = scene.TaggedObjects(GameTags.Resource);
        for (int i = 0; i < resources.Count; i++)
            if (resources[i].GetComponent<SwordResource>() is { blacksmith: { } forge } && forge.sceneObject.activeInHierarchy) return forge;
        return null;
    }

    /// <summary>A screen point for a swing when the forge takes one now; null while it does not.</summary>
    public static Vector2? SwingTapPoint(Blacksmith forge, Vector2 screenSize) =>
        forge.isAcceptingPress ? screenSize * 0.5f : null;

    /// <summary>The nearest ready anvil on open land within <see cref="WalkAtMost"/>.</summary>
    public static AutoplayGoal? ReadyAnvil(Scene scene, Func<SceneObject, bool> isAllowed, Vector3 from)
    {
        AutoplayGoal? best = null;
        float bestDistance = WalkAtMost;
        var resources = scene.TaggedObjects(GameTags.Resource);
        for (int i = 0; i < resources.Count; i++)
        {
            var obj = resources[i];
            if (!obj.activeInHierarchy || !isAllowed(obj) || obj.GetComponent<SwordResource>() is not { isReady: true } sword) continue;
            var ground = Utilities.DetectGround(obj);
            if (ground == null || !AutoplayWorld.IsStandable(ground)) continue;
            float distance = Vector3.Distance(AutoplayWorld.Flat(from), AutoplayWorld.Flat(obj.transform.position));
            if (distance >= bestDistance) continue;
            best = new AutoplayGoal(AutoplayGoalKind.Forge, AutoplayWorld.Flat(sword.transform.position), ground, obj);
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Done once the anvil is no longer ready: the forge opened, or it rests.</summary>
    public static bool IsDone(AutoplayGoal goal) => goal.target.GetComponent<SwordResource>() is not { isReady: true };
}
