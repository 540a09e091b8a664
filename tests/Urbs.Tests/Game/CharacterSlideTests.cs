using System.Numerics;
using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// Pushing the figure against the coast of a small island of 4-unit tiles, north up:
/// <code>
///  z  1   .  .  .  .     sea
///  z  0   U  U  U  L     L: locked
///  z -1   U  U  U  .
///  z -2   .  .  .  .
///        x 0  1  2  3
/// </code>
/// so the walkable land is x ∈ [−2, 10], z ∈ [−6, 2]. The figure has a bounds checker 0.6 ahead,
/// as the ground probe needs; the stick works through a camera turned 45°, so a single key goes
/// diagonally and two keys go along a tile row.
/// </summary>
public class CharacterSlideTests
{
    private const float Reach = 0.6f;
    private static readonly Vector3 camera45 = new(30f, 45f, 0f);

    private static CharacterFixture MakeIsland(float cameraYaw = 45f, bool hasNorthTile = false)
    {
        var f = new CharacterFixture();
        f.AddCamera(new Vector3(0, 10, -10), camera45 with { Y = cameraYaw });
        f.AddEngine();
        var tiles = new List<(string, int, int, ItemState)>
        {
            ("Ground-00", 0, 0, ItemState.Unlocked), ("Ground-10", 1, 0, ItemState.Unlocked), ("Ground-20", 2, 0, ItemState.Unlocked),
            ("Ground-30", 3, 0, ItemState.Locked),
            ("Ground-0S", 0, -1, ItemState.Unlocked), ("Ground-1S", 1, -1, ItemState.Unlocked), ("Ground-2S", 2, -1, ItemState.Unlocked),
        };
        if (hasNorthTile) tiles.Add(("Ground-0N", 0, 1, ItemState.Unlocked));
        f.AddSection("Section-Isle", tiles.ToArray());
        return f;
    }

    private static CharacterFixture.Figure AddFigure(CharacterFixture f, float x, float z, Vector3? facing = null)
    {
        var figure = f.AddFigure(new Vector3(x, 0.02f, z));
        var checker = new SceneObject("BoundsChecker");
        checker.transform.localPosition = new Vector3(0, 0.3f, Reach);
        checker.SetParent(figure.obj, worldPositionStays: false);
        figure.player.boundsChecker = checker;
        if (facing is { } look) figure.obj.transform.rotation = MathX.LookRotation(look);
        f.host.Step();
        return figure;
    }

    /// <summary>Holds the stick for a time, checking every frame that the figure stands on unlocked walkable ground.</summary>
    private static void Push(CharacterFixture f, CharacterFixture.Figure figure, float stickX, float stickY, float seconds)
    {
        f.Stick(stickX, stickY);
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            f.host.Step();
            var at = figure.position;
            var under = f.scene.physics.Raycast(new Ray(at + new Vector3(0, 10, 0), -Vector3.UnitY), out var hit, 20f, Layers.MaskOf(GameLayers.Ground))
                ? hit.collider.GetComponent<Ground>()
                : null;
            Assert.True(under is { isUnlocked: true, isWalkable: true }, $"frame {i}: the figure stands at {at} on {under?.name ?? "the sea"}");
        }
    }

    /// <summary>
    /// Where the figure ends after the push, and whether it had come to rest there. Speed 4: a single
    /// key covers 2.8 units a second along each axis. A push with a free axis slides along the coast
    /// to the next corner; one with none (head-on, or into a corner) stops, in both cases about the
    /// bounds checker's reach short of the sea or the locked tile.
    /// </summary>
    [Theory]
    // A single key into the north sea: stopped at about z 1.6, it slides along the coast.
    [InlineData("diagonal into the sea slides east", 0f, 0f, 0f, 1f, 1.5f, 3f, 7f, 1.2f, 1.7f, false)]
    [InlineData("diagonal into the sea slides west", 8f, 0f, -1f, 0f, 1.5f, 1f, 5f, 1.2f, 1.7f, false)]
    // Along the east sea down to the south sea: the slide stops at the water.
    [InlineData("slide along the sea stops at the sea", 8f, -3f, 1f, 0f, 3f, 9f, 9.7f, -5.5f, -5.2f, true)]
    // Along the north sea into the locked tile: the slide stops at the locked land.
    [InlineData("slide stops at the locked tile", 0f, 0f, 0f, 1f, 4f, 9f, 9.7f, 1.2f, 1.7f, true)]
    [InlineData("head-on into the sea stops", 0f, 0f, -1f, 1f, 1.5f, -0.01f, 0.01f, 1.2f, 1.7f, true)]
    [InlineData("head-on into the locked tile stops", 8f, 0f, 1f, 1f, 1.5f, 9f, 9.7f, -0.01f, 0.01f, true)]
    [InlineData("into the corner stops", 8f, 0f, 0f, 1f, 1.5f, 9f, 9.7f, 1.2f, 1.7f, true)]
    public void APushAgainstTheCoastSlidesAlongAFreeAxisOrStops(string push, float x, float z, float stickX, float stickY,
        float seconds, float minX, float maxX, float minZ, float maxZ, bool isAtRest)
    {
        using var f = MakeIsland();
        var figure = AddFigure(f, x, z);

        Push(f, figure, stickX, stickY, seconds);
        var end = figure.position;
        Push(f, figure, stickX, stickY, 0.25f);

        Assert.True(end.X >= minX && end.X <= maxX && end.Z >= minZ && end.Z <= maxZ, $"{push}: the figure ended at {end}");
        Assert.True(figure.walker.blockMovement, $"{push}: the way ahead should be blocked");
        float further = Vector3.Distance(end, figure.position);
        if (isAtRest) Assert.True(further < 0.01f, $"{push}: the figure still moved {further}");
        else Assert.True(further > 0.5f, $"{push}: the figure moved only {further} along the coast");
        Assert.Equal(CharacterState.Running, figure.player.state);
    }

    /// <summary>
    /// At an outside corner (the tiles east and north are land, the one between them is sea) both axes
    /// are free and the larger part of the push wins: the camera's turn decides which.
    /// </summary>
    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, true)]
    public void AtAnOutsideCornerTheLargerPartOfThePushIsTaken(float cameraYaw, bool isAlongX)
    {
        using var f = MakeIsland(cameraYaw, hasNorthTile: true);
        float yaw = cameraYaw * MathX.Deg2Rad;
        var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var figure = AddFigure(f, 1.75f, 1.75f, facing: heading);
        var start = figure.position;

        Push(f, figure, 0f, 1f, 0.5f);

        var moved = figure.position - start;
        Assert.True(figure.walker.blockMovement);
        float along = isAlongX ? moved.X : moved.Z, across = isAlongX ? moved.Z : moved.X;
        // Half a second at the larger part's speed, 4 × cos 30°.
        Assert.InRange(along, 1.6f, 1.8f);
        Assert.Equal(0f, across, 3);
    }

    /// <summary>
    /// Sliding probes the ground along the step and its parts every frame; a frame of it allocates
    /// nothing. The slide stays on one tile, whose first look at its neighbours (done once) the
    /// warm-up has already made.
    /// </summary>
    [Fact]
    public void ASlidingFrameAllocatesNothing()
    {
        using var f = MakeIsland();
        var figure = AddFigure(f, 2.5f, 1.6f, facing: new Vector3(1f, 0f, 1f));
        Push(f, figure, 0f, 1f, 0.25f);
        var start = figure.position;

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.host.Step(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(figure.walker.blockMovement);
        Assert.True(figure.position.X - start.X > 1f);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The ground probe looks where the figure faces, and a figure turning round lags behind the stick:
    /// facing inland half a tile from the locked land and pushed at it, the figure turns round on the
    /// spot instead of stepping on while its probe still looks inland.
    /// </summary>
    [Fact]
    public void AFigureTurningRoundAtTheCoastDoesNotStepOff()
    {
        using var f = MakeIsland();
        var figure = AddFigure(f, 9.5f, 0f, facing: -Vector3.UnitX);

        Push(f, figure, 1f, 1f, 1f);

        Assert.Equal(9.5f, figure.position.X, 3);
        Assert.Equal(0f, figure.position.Z, 3);
        Assert.True(Vector3.Dot(figure.obj.transform.forward, Vector3.UnitX) > 0.9f);
    }

    /// <summary>
    /// A solid rock turned 45° stands by the east coast: a slide north along the coast meets its slanted
    /// face, which would push the figure east off the island onto the locked tile. The figure stays on
    /// walkable ground and stands where the rock and the coast meet.
    /// </summary>
    [Fact]
    public void ARockThatBendsTheSlideDoesNotPushTheFigureOffTheIsland()
    {
        using var f = MakeIsland();
        var rock = new SceneObject("Rock");
        rock.transform.position = new Vector3(9f, 0.4f, 0f);
        rock.transform.eulerAngles = new Vector3(0f, 45f, 0f);
        rock.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
        f.scene.Add(rock);
        var figure = AddFigure(f, 8f, -4f);

        Push(f, figure, 0f, 1f, 3f);

        Assert.InRange(figure.position.X, 9f, 10f);
        Assert.InRange(figure.position.Z, -2f, 0f);
    }
}
