using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// From a new game on a small map, played through the stick alone: the figure walks into the wheat
/// field, takes up each step's work at the farming pace (and tiles stop draining meanwhile), walks over
/// the pieces until the harvest is in, leaves, and sells the wheat at the mill.
/// </summary>
public sealed class ScenarioFarmTests
{
    [Fact]
    public void Walk_every_step_of_the_field_then_sell_the_wheat_at_the_mill()
    {
        using var f = new FarmFixture("steps Seeding Watering Harvesting pieces 6 yield 5");
        var host = f.process.host;
        var figure = f.scene.Find("Player")!.RequireComponent<Character>();
        var movement = figure.movement!;
        var farm = f.farm;
        float walking = movement.velocity;

        WalkTo(f, figure, Flat(farm.transform.position) + new Vector3(-1.2f, 0, 0), 0.15f);
        var seen = new List<CharacterState>();
        for (int guard = 0; guard < 40 && farm.timeOut == 0f; guard++)
        {
            var next = farm.farmPieceObjects.First(p => !farm.statePieces.Contains(p));
            WalkTo(f, figure, Flat(next.transform.position), 0.1f);
            if (seen.Count == 0 || seen[^1] != figure.state) seen.Add(figure.state);
            if (farm.timeOut == 0f)
            {
                Assert.Equal(Gamification.characterFarmingVelocity, movement.velocity);
                Assert.False(Gamification.canUnlockGround);
            }
        }
        host.RunFor(1f);

        Assert.Equal([CharacterState.Seeding, CharacterState.Watering, CharacterState.Harvesting], seen.Where(s => s != CharacterState.Idle).Distinct());
        Assert.Equal(1, farm.data.consumeCount);
        Assert.Equal(30, Gamification.GetValue(WalletItem.Wheat));
        Assert.True(Gamification.canUnlockGround);
        // A resting farm is walked through at the usual pace.
        Assert.Equal(walking, movement.velocity);

        var mill = f.scene.FindAllWithTag(GameTags.Store).Single(o => o.name == FarmFixture.MillName);
        WalkTo(f, figure, Flat(mill.transform.position), 0.15f);
        host.RunFor(8f);

        Assert.Equal(CharacterState.Idle, figure.state);
        Assert.Equal((0, 30), (Gamification.GetValue(WalletItem.Wheat), Gamification.GetValue(WalletItem.Flour)));
    }

    /// <summary>
    /// Walking into a field: the player takes up its step in a bought farm and stands Idle in a locked
    /// one, and tiles stop draining; a farm a worker works leaves the player to the stick and the tiles
    /// draining. Inside a field that can be worked everyone walks at the farming pace.
    /// </summary>
    [Theory]
    [InlineData("", false, CharacterState.Seeding, true)]
    [InlineData(" cost Gold 40", false, CharacterState.Idle, true)]
    [InlineData("", true, CharacterState.Idle, false)]
    public void Entering_a_field_sets_the_figure_to_its_work(string price, bool hasWorker, CharacterState expected, bool isGroundPaused)
    {
        using var f = new FarmFixture("steps Seeding Harvesting pieces 1 yield 5" + price);
        f.farm.data.hasWorker = hasWorker;
        var figure = f.scene.Find("Player")!.RequireComponent<Character>();
        float walking = figure.movement!.velocity;
        var host = f.process.host;
        var camera = Camera.main(f.scene);
        host.input.heldStick = AutoplaySteering.StickFor(Vector3.UnitX, camera);
        for (int frame = 0; frame < 120 && !figure.activeInteractables.ContainsKey(f.farm.sceneObject); frame++) host.Step();
        host.input.heldStick = Vector2.Zero;
        host.Step(2);

        Assert.Equal(expected, figure.state);
        Assert.Equal(Gamification.characterFarmingVelocity, figure.movement.velocity);
        Assert.NotEqual(walking, figure.movement.velocity);
        Assert.Equal(!isGroundPaused, Gamification.canUnlockGround);
    }

    private static void WalkTo(FarmFixture f, Character figure, Vector3 point, float tolerance)
    {
        var host = f.process.host;
        var camera = Camera.main(f.scene);
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            var heading = point - Flat(figure.transform.position);
            if (heading.Length() <= tolerance) break;
            host.input.heldStick = AutoplaySteering.StickFor(Vector3.Normalize(heading), camera);
            host.Step();
        }
        host.input.heldStick = Vector2.Zero;
        host.Step();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
