using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the autoplay player takes from the game guide: with nothing better to do it walks to the tile
/// the intro arrow points at, as a new player would; and while the camera is away on a guidance flight
/// it only watches, since the figure cannot move.
/// </summary>
internal static class AutoplayGuide
{
    /// <summary>The camera is on a guidance flight: the figure is held until it comes back.</summary>
    public static bool IsFlying(Engine engine) => engine.gameGuide is { isFlying: true };

    /// <summary>The middle of the open tile under the intro arrow's target; none while the arrow is hidden or points off open land.</summary>
    public static AutoplayGoal? FollowIntroArrow(Engine engine, Func<SceneObject, bool> isAllowed)
    {
        if (!Config.isIntroArrowVisible || engine.gameGuide is not { } guide) return null;
        int step = Config.introIndex;
        if (step >= guide.introTargets.Length || guide.introTargets[step] is not { } target || !isAllowed(target)) return null;
        var ground = Utilities.DetectGround(target);
        if (ground == null || !AutoplayWorld.IsStandable(ground)) return null;
        return new AutoplayGoal(AutoplayGoalKind.FollowGuide, AutoplayWorld.Flat(ground.transform.position), ground, target);
    }

    /// <summary>Followed until the arrow hides or moves on to the next step.</summary>
    public static bool IsDone(AutoplayGoal current) =>
        !Config.isIntroArrowVisible || GameGuide.Of(current.target.scene) is not { } guide || Config.introIndex >= guide.introTargets.Length
        || guide.introTargets[Config.introIndex] != current.target;
}
