using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>Riding the horse: mounting by touch, running with the rider, getting off beside bought land, delivering it to the barn and its return home out of view.</summary>
public sealed class HorseRidingTests : IDisposable
{
    private readonly HorseFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Walking_into_the_horse_mounts_it_and_it_runs_and_stops_with_the_rider()
    {
        f.Mount();
        Assert.Equal(CharacterState.RidingIdle, f.figure.state);
        Assert.Same(f.horse, f.figure.currentHorse);
        Assert.Same(f.figure.sceneObject, f.horse.sceneObject.parent);
        Assert.Equal(1, Gamification.GetValue(WalletItem.Horse));
        Assert.Equal(f.figure.onHorseColliderHeight, f.figure.characterController!.height);
        Assert.Contains("Map-96:HorseRide:Horse", f.analytics);

        f.process.host.input.heldStick = new Vector2(0f, 1f);
        f.process.host.Step(3);
        Assert.Equal(CharacterState.Riding, f.figure.state);
        Assert.Equal(1f, f.horse.animator!.GetFloat(Horse.BlendParameter));
        Assert.True(Gamification.isOnHorse);
        Assert.True(f.Button(HudPrefab.HorseComeOff).isActiveAndEnabled);

        f.process.host.input.heldStick = Vector2.Zero;
        f.process.host.Step(3);
        Assert.Equal(CharacterState.RidingIdle, f.figure.state);
        Assert.Equal(0f, f.horse.animator!.GetFloat(Horse.BlendParameter));
    }

    /// <summary>
    /// The horse steps to the rider's right when let go; where that is sea or land not yet bought it
    /// steps to the left instead. Bought: the row (0 0) (1 0) (2 0) and (1 1); for sale: (1 -1).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, 1)]     // facing north at the middle: the right is east, bought
    [InlineData(1, 0, 90f, -1)]   // facing east: the right is south, for sale, so the left, north
    [InlineData(1, 0, 270f, 1)]   // facing west: the right is north, bought
    [InlineData(0, 0, 180f, -1)]  // facing south on the west tile: the right is the sea, so the left, east
    public void Getting_off_puts_the_horse_beside_the_rider_on_bought_land(int x, int z, float yaw, int side)
    {
        f.Mount();
        f.PlaceFigure(HorseFixture.Cell(x, z), yaw);
        f.PressDismount();
        var figureAt = f.figure.transform.position;
        var right = Vector3.Transform(Vector3.UnitX, MathX.Euler(0f, yaw, 0f));
        var expected = figureAt + right * (side * HorsePrefab.ComeOffOffset.X);
        var horseAt = f.horse.transform.position;
        Assert.Equal(expected.X, horseAt.X, 2);
        Assert.Equal(expected.Z, horseAt.Z, 2);
        Assert.Equal(ItemState.Unlocked, Utilities.DetectGround(horseAt)!.data.state);
        Assert.Null(f.figure.currentHorse);
        Assert.Equal(CharacterState.Idle, f.figure.state);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Horse));
        Assert.False(Gamification.isOnHorse);
        Assert.Equal(f.figure.defaultColliderHeight, f.figure.characterController!.height);
    }

    [Fact]
    public void A_horse_let_go_can_be_ridden_again_where_it_stands()
    {
        f.Mount();
        f.PressDismount();
        f.process.host.Step(2);
        Assert.Null(f.figure.currentHorse);
        f.Mount();
        Assert.Same(f.horse, f.figure.currentHorse);
    }

    [Fact]
    public void Riding_into_the_bought_barn_delivers_the_horse_home_and_pays_the_reward()
    {
        f.Mount();
        f.PlaceFigure(HorseFixture.Cell(2, 0));
        Assert.Null(f.figure.currentHorse);
        Assert.Equal(CharacterState.Idle, f.figure.state);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Horse));
        Assert.True(f.horse.isAway);
        Assert.False(f.horse.body!.activeSelf);
        Assert.False(f.horse.boxCollider!.enabled);
        Assert.Same(f.horse.initialParent, f.horse.sceneObject.parent);
        Assert.Equal(f.horse.initialPos, f.horse.transform.localPosition);
        Assert.True(f.barn.submittedHorseBody!.activeSelf);
        Assert.Contains("Map-96:HorseDelivery:Horse:" + HorseFixture.HorseName, f.analytics);
        f.RunFor(4f); // the reward flies into the wallet
        Assert.Equal(HorseFixture.Reward, Gamification.GetValue(WalletItem.Gold));
    }

    [Fact]
    public void Walking_into_the_barn_without_the_horse_pays_nothing()
    {
        f.PlaceFigure(HorseFixture.Cell(2, 0));
        f.RunFor(4f);
        Assert.Equal(0, Gamification.GetValue(WalletItem.Gold));
        Assert.False(f.horse.isAway);
        Assert.False(f.barn.submittedHorseBody!.activeSelf);
    }

    [Fact]
    public void A_delivered_horse_comes_back_after_a_minute_when_its_home_is_out_of_view()
    {
        f.Mount();
        f.PlaceFigure(HorseFixture.Cell(2, 0));
        f.AimCameraAt(new Vector3(200f, 0f, 200f));
        f.RunFor(Gamification.horseTimeOutDuration - 1f);
        Assert.True(f.horse.isAway);
        f.RunFor(1.5f);
        Assert.False(f.horse.isAway);
        Assert.True(f.horse.body!.activeSelf);
        Assert.True(f.horse.boxCollider!.enabled);
    }

    [Fact]
    public void A_delivered_horse_waits_while_its_home_is_in_view_and_comes_back_at_the_next_look_after_the_view_leaves()
    {
        f.Mount();
        f.PlaceFigure(HorseFixture.Cell(2, 0));
        f.AimCameraAt(f.horse.transform.position);
        Assert.True(Utilities.IsVisibleOnCamera(f.horse.boxCollider!));
        f.RunFor(Gamification.horseTimeOutDuration + 12f);
        Assert.True(f.horse.isAway);

        // Looked at every 5 s from the end of the minute: at 65, 70, 75 s; the view leaves at 72.5 s.
        f.RunFor(0.5f);
        f.AimCameraAt(new Vector3(200f, 0f, 200f));
        f.RunFor(2f);
        Assert.True(f.horse.isAway);
        f.RunFor(1f);
        Assert.False(f.horse.isAway);
        Assert.True(f.horse.body!.activeSelf);
    }

    [Fact]
    public void The_delivered_horse_in_the_barn_goes_once_the_barn_is_out_of_view()
    {
        f.Mount();
        f.PlaceFigure(HorseFixture.Cell(2, 0));
        f.process.host.Step(5);
        Assert.True(f.barn.submittedHorseBody!.activeSelf);
        f.AimCameraAt(new Vector3(200f, 0f, 200f));
        f.process.host.Step(2);
        Assert.False(f.barn.submittedHorseBody!.activeSelf);
    }
}
