using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

public class CharacterMovementTests
{
    private const float Half = 0.70710677f;

    /// <summary>A camera turned 45° to the right and looking 30° down: its flattened forward is (√½, 0, √½).</summary>
    private static readonly Vector3 cameraAngles = new(30f, 45f, 0f);

    [Theory]
    [InlineData(0.19f, 0.9f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 1f)]
    [InlineData(-0.2f, -0.19f, -1f, 0f)]
    [InlineData(0.2f, -1f, 1f, -1f)]
    [InlineData(-0.1999f, 0.1999f, 0f, 0f)]
    public void TheStickIsQuantisedToWholeSteps(float stickX, float stickY, float inputX, float inputZ)
    {
        using var f = new CharacterFixture();
        f.AddCamera(new Vector3(0, 10, -10), cameraAngles);
        var figure = f.AddFigure(Vector3.Zero, hasCharacter: false);
        f.Stick(stickX, stickY);
        f.host.Step();

        Assert.Equal(new Vector3(inputX, 0f, inputZ), figure.walker.input);
        Assert.Equal(inputX * inputX + inputZ * inputZ, figure.walker.speed);
    }

    /// <summary>
    /// Half a second on a floor: the figure goes along the camera's flattened axes, a diagonal √2 times
    /// as far, the bought speed 1.1 times as far; it stays on the floor and reports the last position.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0, Half, Half)]
    [InlineData(0.19f, 0.9f, 0, Half, Half)]
    [InlineData(1f, 0f, 0, Half, -Half)]
    [InlineData(1f, 1f, 0, 2f * Half, 0f)]
    [InlineData(-1f, 1f, 0, 0f, 2f * Half)]
    [InlineData(0f, 1f, 1, 1.1f * Half, 1.1f * Half)]
    public void TheFigureRunsRelativeToTheCamera(float stickX, float stickY, int speedIndex, float dirX, float dirZ)
    {
        using var f = new CharacterFixture();
        Gamification.gameData.character ??= new CharacterData();
        Gamification.gameData.character.speedIndex = speedIndex;
        f.AddCamera(new Vector3(0, 10, -10), cameraAngles);
        f.AddFloor("Floor", Vector3.Zero, new Vector3(40, 1, 40));
        var figure = f.AddFigure(new Vector3(0, 0.02f, 0), hasCharacter: false);
        f.host.Step();
        var start = figure.position;

        f.Stick(stickX, stickY);
        f.host.Step(30);

        var moved = figure.position - start;
        float distance = CharacterFixture.FigureVelocity * 0.5f;
        Assert.Equal(dirX * distance, moved.X, 3);
        Assert.Equal(dirZ * distance, moved.Z, 3);
        Assert.InRange(moved.Y, -0.05f, 0.05f);
        Assert.True(figure.walker.isGrounded);
        // The last position is taken after the step, before the downward pull of the frame.
        Assert.Equal(figure.position.X, Gamification.characterPos.X, 4);
        Assert.Equal(figure.position.Z, Gamification.characterPos.Z, 4);
        // Turning eases in a tenth of the way each frame: after 30 frames it faces within 5 % of the heading.
        var facing = figure.obj.transform.forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(facing with { Y = 0 }), Vector3.Normalize(new Vector3(dirX, 0, dirZ))) > 0.95f);
    }

    [Fact]
    public void AFigureInTheAirFallsFasterAndFasterUntilItLands()
    {
        using var f = new CharacterFixture();
        f.AddCamera(new Vector3(0, 10, -10), cameraAngles);
        f.AddFloor("Floor", Vector3.Zero, new Vector3(10, 1, 10));
        var figure = f.AddFigure(new Vector3(0, 3f, 0), hasCharacter: false);

        var heights = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            f.host.Step();
            heights.Add(figure.position.Y);
        }
        // The pull grows by one unit each airborne frame: drops of 0.2, 0.4, 0.6 ... per second.
        for (int i = 1; i < heights.Count; i++)
            Assert.Equal(0.2f * (i + 1) / 60f, heights[i - 1] - heights[i], 4);

        f.host.RunFor(10f);
        Assert.True(figure.walker.isGrounded);
        Assert.InRange(figure.position.Y, 0f, 0.05f);
        float pull = figure.walker.verticalVel;
        f.host.Step(10);
        Assert.Equal(pull, figure.walker.verticalVel);
    }

    /// <summary>The state after the stick is read, and the animator's blend that goes with it.</summary>
    [Theory]
    [InlineData(CharacterState.Idle, true, CharacterState.Running, 0.05f)]
    [InlineData(CharacterState.Running, false, CharacterState.Idle, 0f)]
    [InlineData(CharacterState.Running, true, CharacterState.Running, 0.05f)]
    [InlineData(CharacterState.TaxWalking, true, CharacterState.Running, 0.05f)]
    [InlineData(CharacterState.TaxIdle, false, CharacterState.Idle, 0f)]
    [InlineData(CharacterState.Hammering, true, CharacterState.Hammering, 0.1f)]
    [InlineData(CharacterState.Hammering, false, CharacterState.Hammering, 0.1f)]
    [InlineData(CharacterState.Seeding, false, CharacterState.Seeding, 0.2f)]
    [InlineData(CharacterState.Watering, true, CharacterState.Watering, 0.18f)]
    [InlineData(CharacterState.Harvesting, true, CharacterState.Harvesting, 0.28f)]
    [InlineData(CharacterState.Harvesting, false, CharacterState.Harvesting, 0.3f)]
    [InlineData(CharacterState.Digging, false, CharacterState.Digging, 0.4f)]
    [InlineData(CharacterState.Digging, true, CharacterState.Digging, 0.38f)]
    [InlineData(CharacterState.Shoveling, true, CharacterState.Shoveling, 0.5f)]
    [InlineData(CharacterState.VerticalShoveling, true, CharacterState.VerticalShoveling, 0.85f)]
    [InlineData(CharacterState.VerticalShoveling, false, CharacterState.VerticalShoveling, 0.9f)]
    [InlineData(CharacterState.RidingIdle, true, CharacterState.Riding, 0.55f)]
    [InlineData(CharacterState.Riding, false, CharacterState.RidingIdle, 0.6f)]
    [InlineData(CharacterState.RidingIdle, false, CharacterState.RidingIdle, 0.6f)]
    public void TheStateAndTheBlendFollowTheStick(CharacterState before, bool isPushed, CharacterState after, float blend)
    {
        using var f = new CharacterFixture();
        f.AddCamera(new Vector3(0, 10, -10), cameraAngles);
        var figure = f.AddFigure(Vector3.Zero);
        f.host.Step();
        figure.player.state = before;

        f.Stick(isPushed ? 0.7f : 0.1f, 0f);
        f.host.Step();

        Assert.Equal(after, figure.player.state);
        Assert.Equal(blend, figure.animator.GetFloat("Blend"));
    }

    [Fact]
    public void AnInputExactlyAtTheThresholdLeavesTheStateAndBlendsZero()
    {
        using var f = new CharacterFixture();
        f.AddCamera(new Vector3(0, 10, -10), cameraAngles);
        var figure = f.AddFigure(Vector3.Zero);
        figure.walker.allowPlayerRotation = 1f;
        f.host.Step();
        figure.player.state = CharacterState.Digging;

        f.Stick(0f, 1f);
        f.host.Step();

        Assert.Equal(CharacterState.Digging, figure.player.state);
        Assert.Equal(0f, figure.animator.GetFloat("Blend"));
    }

    /// <summary>
    /// A figure whose way ahead is blocked turns towards the stick. Over land with no ground tiles it has
    /// nowhere to slide and turns on the spot; at the north coast of two tiles, pushed diagonally, it
    /// slides east along the coast. With rotation blocked it neither turns nor moves.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ABlockedFigureTurnsAndSlidesOnlyWhereAnAxisIsFree(bool isAtCoast, bool isRotationBlocked)
    {
        using var f = new CharacterFixture();
        f.AddCamera(new Vector3(0, 10, -10), cameraAngles);
        if (isAtCoast)
        {
            f.AddEngine();
            f.AddSection("Section-A", ("Ground-A0", 0, 0, ItemState.Unlocked), ("Ground-A1", 1, 0, ItemState.Unlocked));
        }
        else f.AddFloor("Floor", Vector3.Zero, new Vector3(40, 1, 40));
        // Facing north with the bounds checker over the sea, 0.2 short of the coast.
        var figure = f.AddFigure(new Vector3(0, 0.02f, 1.8f));
        var checker = new SceneObject("BoundsChecker");
        checker.transform.localPosition = new Vector3(0, 0.3f, 0.6f);
        checker.SetParent(figure.obj, worldPositionStays: false);
        figure.player.boundsChecker = checker;
        figure.walker.blockRotationPlayer = isRotationBlocked;
        f.host.Step();
        var start = figure.position;
        var startRotation = figure.obj.transform.rotation;

        f.Stick(0f, 1f);
        f.host.Step(20);

        Assert.True(figure.walker.blockMovement);
        bool isSliding = isAtCoast && !isRotationBlocked;
        // Twenty frames at the east part's speed, 4 × √½ a second.
        Assert.Equal(isSliding ? 20f / 60f * 4f * Half : 0f, figure.position.X - start.X, 3);
        Assert.Equal(start.Z, figure.position.Z, 5);
        Assert.Equal(CharacterState.Running, figure.player.state);
        float turned = Quaternion.Dot(startRotation, figure.obj.transform.rotation);
        if (isRotationBlocked) Assert.Equal(1f, MathF.Abs(turned), 5);
        else Assert.True(MathF.Abs(turned) < 0.99f);
    }

    [Fact]
    public void TheAuthoredSpeedBecomesTheSpeedFarmsRestore()
    {
        using var f = new CharacterFixture();
        var figure = f.AddFigure(Vector3.Zero, hasCharacter: false);
        figure.walker.velocity = 6.5f;
        f.host.Step();
        Assert.Equal(6.5f, Gamification.characterDefaultVelocity);
    }
}
