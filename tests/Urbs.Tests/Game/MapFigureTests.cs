/*
 * Checks which clip the player's animator shows, on the real scene of Map-21. A character state
 * and a moving flag go through CharacterMovement.BlendFor to one blend number, and the first
 * animator state whose range holds that number names the clip. Two tests only look up states and
 * their clip events, without running the game. The third loads the scene into the host, sets the
 * blend by hand and steps time, so it also covers the way from a playing clip to the event
 * handler.
 */
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>The player figure's animator: which clip each state of the logic shows, and the hammer's named moments.</summary>
public sealed class MapFigureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each data row, so no game process
    /// is shared between them.
    /// </summary>
    private readonly GameProcessFixture process = new GameProcessFixture().Start("Map-21");

    public void Dispose() => process.Dispose();

    /// <summary>Records the moments the figure's clips report.</summary>
    private sealed class MomentLog : AnimationEventHandler
    {
        public readonly List<string> moments = new();
        public override void AnimationEvent(string type) => moments.Add(type);
    }

    /// <summary>
    /// Builds the scene but does not load it into the host, so nothing runs until a test does that.
    /// The player comes back too, for tests that add or switch off components.
    /// </summary>
    private Animator PlayerAnimator(out SceneObject player)
    {
        var scene = MapSceneBuilder.Build(process.host.runtime, MapTestFiles.catalog.Load("Map-21"));
        player = scene.Find("Player")!;
        return player.FindChild("Model")!.RequireComponent<Animator>();
    }

    /// <summary>
    /// Takes the first match in list order, and throws when no state's range holds the blend, so a
    /// gap between ranges fails the test.
    /// </summary>
    private static string Chosen(Animator animator, float blend) => animator.allStates.First(s => s.Holds(blend)).name;

    [Theory]
    [InlineData(CharacterState.Idle, "Run", "Idle")]
    [InlineData(CharacterState.Running, "Run", "Idle")]
    [InlineData(CharacterState.Seeding, "SeedWaterWalk", "SeedWater")]
    [InlineData(CharacterState.Watering, "SeedWaterWalk", "SeedWater")]
    [InlineData(CharacterState.Harvesting, "HarvestWalk", "Harvest")]
    [InlineData(CharacterState.Digging, "DigWalk", "Dig")]
    [InlineData(CharacterState.Shoveling, "Shovel", "Shovel")]
    [InlineData(CharacterState.Riding, "Riding", "Riding")]
    [InlineData(CharacterState.RidingIdle, "RidingIdle", "RidingIdle")]
    [InlineData(CharacterState.VerticalShoveling, "VerticalShovelWalk", "VerticalShovel")]
    public void Each_state_of_the_figure_shows_its_own_clip_walking_and_standing(CharacterState state, string walking, string standing)
    {
        // The hammer blend is passed although no row hammers: it must not change the clip of any
        // state listed.
        var animator = PlayerAnimator(out _);
        Assert.Equal(walking, Chosen(animator, CharacterMovement.BlendFor(state, isMoving: true, hammerBlend: 0.1f)));
        Assert.Equal(standing, Chosen(animator, CharacterMovement.BlendFor(state, isMoving: false, hammerBlend: 0.1f)));
    }

    [Fact]
    public void The_three_hammer_blends_swing_differently_and_each_reports_the_hit_then_its_end()
    {
        var animator = PlayerAnimator(out _);
        var player = new Character();
        var swings = player.blendValues.Select(b => animator.allStates.First(s => s.Holds(b))).ToList();
        Assert.Equal(3, swings.Select(s => s.name).Distinct().Count());
        Assert.Equal("HammerSwing", Chosen(animator, new CharacterMovement().hammerBlendValue));
        foreach (var swing in swings)
        {
            var moments = swing.clip.events.Select(e => (e.functionName, e.parameter)).ToList();
            Assert.Equal([("EventHandler", "HammerHit"), ("EventHandler", "HammerHitComplete")], moments);
        }
        // States outside the swings must stay silent, or walking and digging would report moments
        // too.
        Assert.All(animator.allStates.Except(swings), s => Assert.Empty(s.clip.events));
    }

    [Fact]
    public void Every_clip_plays_on_the_figure_and_a_swing_reaches_the_handler_of_the_model()
    {
        var animator = PlayerAnimator(out var player);
        var log = player.AddComponent<MomentLog>();
        player.FindChild("Model")!.RequireComponent<AnimationEventSender>().handler = log;
        // The figure stands still so only the blend set here drives the animator.
        player.RequireComponent<CharacterMovement>().enabled = false;
        process.host.Load(player.scene!);
        foreach (var state in animator.allStates)
        {
            // The middle of the range keeps clear of its ends, where a neighbouring state could
            // hold the value as well.
            animator.SetFloat("Blend", (state.minimum + state.maximum) / 2f);
            process.host.Step(2);
            Assert.Equal(state.name, animator.currentState?.name);
        }
        // The loop above also played the swings, so moments may already be recorded.
        log.moments.Clear();
        animator.SetFloat("Blend", 0.1f);
        process.host.RunFor(1.0f);
        // The exact list means that one second holds a single swing: a second hit, or an end
        // before the hit, fails.
        Assert.Equal(["HammerHit", "HammerHitComplete"], log.moments);
    }
}
