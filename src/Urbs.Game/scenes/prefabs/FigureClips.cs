using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The player figure's animator: one state per range of "Blend", so that each value the movement
/// sets (0 idle, 0.05 running, 0.1 / 0.7 / 0.8 the three hammer swings, 0.18 / 0.2 seeding and
/// watering, 0.28 / 0.3 harvesting, 0.38 / 0.4 digging, 0.5 shoveling, 0.55 riding, 0.6 standing
/// with the horse, 0.85 / 0.9 vertical shoveling; the smaller of a pair while walking) plays its own
/// clip. The hammer swings send "HammerHit" when the head lands and "HammerHitComplete" as the arm
/// comes back.
/// </summary>
internal static class FigureClips
{
    public const string BlendParameter = "Blend";
    public const string HammerHit = "HammerHit";
    public const string HammerHitComplete = "HammerHitComplete";

    private const string L = FigureRig.ShoulderLeftPath;
    private const string R = FigureRig.ShoulderRightPath;
    private const string Torso = FigureRig.TorsoPath;
    private const string Head = FigureRig.HeadPath;
    private const string Hips = FigureRig.HipsPath;

    /// <summary>States in the order the animator tries them, each with its "Blend" range.</summary>
    public static Animator AddPlayerStates(Animator animator)
    {
        Add(animator, Idle(), -1f, 0.025f);
        Add(animator, Run(), 0.025f, 0.075f);
        Add(animator, HammerSwing(), 0.075f, 0.15f);
        Add(animator, SeedWater().CopyAs("SeedWaterWalk").Walking(2), 0.15f, 0.19f);
        Add(animator, SeedWater(), 0.19f, 0.24f);
        Add(animator, Harvest().CopyAs("HarvestWalk").Walking(2), 0.24f, 0.29f);
        Add(animator, Harvest(), 0.29f, 0.34f);
        Add(animator, Dig().CopyAs("DigWalk").Walking(2), 0.34f, 0.39f);
        Add(animator, Dig(), 0.39f, 0.45f);
        Add(animator, Shovel(), 0.45f, 0.525f);
        Add(animator, Riding(), 0.525f, 0.575f);
        Add(animator, RidingIdle(), 0.575f, 0.65f);
        Add(animator, HammerOverhead(), 0.65f, 0.75f);
        Add(animator, HammerSide(), 0.75f, 0.825f);
        Add(animator, VerticalShovel().CopyAs("VerticalShovelWalk").Walking(2), 0.825f, 0.875f);
        Add(animator, VerticalShovel(), 0.875f, 1f);
        return animator;
    }

    /// <summary>
    /// A hired figure's states by the "Blend" its work sets: 0.05 running, 0.18 seeding and watering,
    /// 0.28 harvesting, 0.38 digging, 0.5 shoveling, 0.65 idle, 0.95 standing at a house with the
    /// scroll and 1 walking the tax round. Workers walk as they work, so the work clips walk.
    /// </summary>
    public static Animator AddWorkerStates(Animator animator)
    {
        Add(animator, Idle().CopyAs("Stand"), -1f, 0.025f);
        Add(animator, Run(), 0.025f, 0.075f);
        Add(animator, SeedWater().CopyAs("SeedWaterWalk").Walking(2), 0.075f, 0.24f);
        Add(animator, Harvest().CopyAs("HarvestWalk").Walking(2), 0.24f, 0.34f);
        Add(animator, Dig().CopyAs("DigWalk").Walking(2), 0.34f, 0.45f);
        Add(animator, Shovel(), 0.45f, 0.575f);
        Add(animator, Idle(), 0.575f, 0.9f);
        Add(animator, Idle().CopyAs("TaxIdle"), 0.9f, 0.975f);
        Add(animator, Run().CopyAs("TaxWalk"), 0.975f, 2f);
        return animator;
    }

    /// <summary>A builder stands while it waits (0) and walks its loop loaded (1.1) or empty (1.05).</summary>
    public static Animator AddBuilderStates(Animator animator)
    {
        Add(animator, Idle().CopyAs("Stand"), -1f, 0.5f);
        Add(animator, Run().CopyAs("WalkBack"), 0.5f, 1.075f);
        Add(animator, Run().CopyAs("Carry"), 1.075f, 2f);
        return animator;
    }

    /// <summary>Idle and running only, for figures without work to show.</summary>
    public static Animator AddWalkerStates(Animator animator)
    {
        Add(animator, Idle(), -1f, 0.025f);
        Add(animator, Run(), 0.025f, 1f);
        return animator;
    }

    private static void Add(Animator animator, PoseClip clip, float minimum, float maximum)
    {
        var built = clip.Build();
        animator.AddState(built.name, built, BlendParameter, minimum, maximum);
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static PoseClip Idle() => new PoseClip("Idle", 2.4f)
        .Move(Hips, (0f, V(0, 0, 0)), (1.2f, V(0, -0.015f, 0)), (2.4f, V(0, 0, 0)))
        .Turn(L, (0f, V(0, 0, -4)), (1.2f, V(3, 0, -7)), (2.4f, V(0, 0, -4)))
        .Turn(R, (0f, V(0, 0, 4)), (1.2f, V(3, 0, 7)), (2.4f, V(0, 0, 4)))
        .Turn(Head, (0f, V(0, 0, 0)), (1.2f, V(3, 4, 0)), (2.4f, V(0, 0, 0)));

    private static PoseClip Run() => new PoseClip("Run", 0.5f)
        .Turn(L, (0f, V(30, 0, -5)), (0.25f, V(-30, 0, -5)), (0.5f, V(30, 0, -5)))
        .Turn(R, (0f, V(-30, 0, 5)), (0.25f, V(30, 0, 5)), (0.5f, V(-30, 0, 5)))
        .Hold(Torso, V(8, 0, 0))
        .Walking(1, swing: 35f, bob: 0.05f);

    private static PoseClip HammerSwing() => new PoseClip("HammerSwing", 0.9f)
        .Turn(R, (0f, V(0, 0, 8)), (0.35f, V(-200, 0, 8)), (0.5f, V(0, 0, 4)), (0.9f, V(0, 0, 8)))
        .Turn(L, (0f, V(0, 0, -6)), (0.35f, V(-40, 0, -10)), (0.5f, V(15, 0, -6)), (0.9f, V(0, 0, -6)))
        .Turn(Torso, (0f, V(0, 0, 0)), (0.35f, V(-10, 0, 0)), (0.5f, V(16, 0, 0)), (0.9f, V(0, 0, 0)))
        .Move(Hips, (0f, V(0, 0, 0)), (0.5f, V(0, -0.04f, 0)), (0.9f, V(0, 0, 0)))
        .Moment(0.5f, HammerHit)
        .Moment(0.85f, HammerHitComplete);

    private static PoseClip HammerOverhead() => new PoseClip("HammerOverhead", 0.9f)
        .Turn(R, (0f, V(0, 0, 6)), (0.38f, V(-190, 0, -12)), (0.52f, V(5, 0, -4)), (0.9f, V(0, 0, 6)))
        .Turn(L, (0f, V(0, 0, -6)), (0.38f, V(-190, 0, 12)), (0.52f, V(5, 0, 8)), (0.9f, V(0, 0, -6)))
        .Turn(Torso, (0f, V(0, 0, 0)), (0.38f, V(-14, 0, 0)), (0.52f, V(20, 0, 0)), (0.9f, V(0, 0, 0)))
        .Move(Hips, (0f, V(0, 0, 0)), (0.52f, V(0, -0.07f, 0)), (0.9f, V(0, 0, 0)))
        .Moment(0.52f, HammerHit)
        .Moment(0.86f, HammerHitComplete);

    private static PoseClip HammerSide() => new PoseClip("HammerSide", 0.9f)
        .Turn(R, (0f, V(0, 0, 8)), (0.35f, V(-80, 0, 95)), (0.5f, V(-60, 0, -10)), (0.9f, V(0, 0, 8)))
        .Turn(L, (0f, V(0, 0, -6)), (0.35f, V(-20, 0, -25)), (0.5f, V(-10, 0, -6)), (0.9f, V(0, 0, -6)))
        .Turn(Torso, (0f, V(0, 0, 0)), (0.35f, V(0, 35, 0)), (0.5f, V(8, -25, 0)), (0.9f, V(0, 0, 0)))
        .Moment(0.5f, HammerHit)
        .Moment(0.85f, HammerHitComplete);

    /// <summary>Throwing seed or tipping the watering can: the right hand works in front, head down.</summary>
    private static PoseClip SeedWater() => new PoseClip("SeedWater", 1.2f)
        .Turn(R, (0f, V(-40, 0, 5)), (0.5f, V(-80, 0, 5)), (0.7f, V(-55, 0, 5)), (1.2f, V(-40, 0, 5)))
        .Hold(L, V(-10, 0, -6))
        .Turn(Torso, (0f, V(6, 0, 0)), (0.5f, V(12, 0, 0)), (1.2f, V(6, 0, 0)))
        .Hold(Head, V(10, 0, 0));

    /// <summary>A sickle swept from side to side.</summary>
    private static PoseClip Harvest() => new PoseClip("Harvest", 1.0f)
        .Turn(R, (0f, V(-55, 0, 40)), (0.5f, V(-55, 0, -30)), (1.0f, V(-55, 0, 40)))
        .Hold(L, V(-20, 0, -10))
        .Turn(Torso, (0f, V(10, 20, 0)), (0.5f, V(10, -20, 0)), (1.0f, V(10, 20, 0)));

    /// <summary>A hoe raised with both hands and brought down.</summary>
    private static PoseClip Dig() => new PoseClip("Dig", 1.0f)
        .Turn(R, (0f, V(-150, 0, 10)), (0.45f, V(-10, 0, 6)), (1.0f, V(-150, 0, 10)))
        .Turn(L, (0f, V(-150, 0, -10)), (0.45f, V(-10, 0, -6)), (1.0f, V(-150, 0, -10)))
        .Turn(Torso, (0f, V(-8, 0, 0)), (0.45f, V(22, 0, 0)), (1.0f, V(-8, 0, 0)))
        .Move(Hips, (0f, V(0, 0, 0)), (0.45f, V(0, -0.05f, 0)), (1.0f, V(0, 0, 0)));

    /// <summary>Scooping with the shovel: lean in, lift and turn.</summary>
    private static PoseClip Shovel() => new PoseClip("Shovel", 1.1f)
        .Turn(R, (0f, V(-20, 0, 8)), (0.5f, V(-75, 0, 8)), (1.1f, V(-20, 0, 8)))
        .Turn(L, (0f, V(-50, 0, -4)), (0.5f, V(-95, 0, -4)), (1.1f, V(-50, 0, -4)))
        .Turn(Torso, (0f, V(28, -15, 0)), (0.5f, V(0, 15, 0)), (1.1f, V(28, -15, 0)))
        .Walking(1, swing: 12f, bob: 0.02f);

    /// <summary>Pushing the shovel straight down with the body's weight.</summary>
    private static PoseClip VerticalShovel() => new PoseClip("VerticalShovel", 1.0f)
        .Turn(R, (0f, V(-70, 0, 6)), (0.45f, V(-25, 0, 6)), (1.0f, V(-70, 0, 6)))
        .Turn(L, (0f, V(-85, 0, -6)), (0.45f, V(-40, 0, -6)), (1.0f, V(-85, 0, -6)))
        .Turn(Torso, (0f, V(10, 0, 0)), (0.45f, V(24, 0, 0)), (1.0f, V(10, 0, 0)))
        .Move(Hips, (0f, V(0, 0, 0)), (0.45f, V(0, -0.08f, 0)), (1.0f, V(0, 0, 0)));

    /// <summary>Astride the horse (whose back is under the raised hips), holding the reins, bouncing with the gait.</summary>
    private static PoseClip Riding() => Saddle(new PoseClip("Riding", 0.45f), 0.45f, 0.08f);

    private static PoseClip RidingIdle() => Saddle(new PoseClip("RidingIdle", 2.0f), 2.0f, 0.015f);

    private static PoseClip Saddle(PoseClip clip, float length, float bounce)
    {
        const float seat = 0.85f;
        (float, Vector3)[] Bounce() => [(0f, V(0, seat, 0)), (length * 0.5f, V(0, seat + bounce, 0)), (length, V(0, seat, 0))];
        return clip
            .Move(Hips, Bounce())
            .Move(FigureRig.HipLeftPath, Bounce())
            .Move(FigureRig.HipRightPath, Bounce())
            .Hold(FigureRig.HipLeftPath, V(-75, 0, -28))
            .Hold(FigureRig.HipRightPath, V(-75, 0, 28))
            .Hold(L, V(-45, 0, -8))
            .Hold(R, V(-45, 0, 8))
            .Hold(Torso, V(10, 0, 0));
    }
}
