/*
 * Checks how a character controller moves through a scene of boxes: sliding, standing, falling,
 * climbing and being pushed out of the floor. Each test places a controller, loads the scene and
 * calls Move directly without stepping the host, then reads the position, the collision flags and
 * the grounded state that the last move left behind. Positions are compared within ranges, because
 * the controller may keep a gap of up to its skin width from what it touches.
 */
using System.Numerics;
using Urbs.Platform;
using static Urbs.Tests.Platform.PhysicsTestKit;

namespace Urbs.Tests.Platform;

public class PhysicsControllerTests
{
    /// <summary>A 40×40 floor with its top at y 0 and a wall whose face is at x 2.5.</summary>
    private static Scene Yard(HeadlessHost host)
    {
        var scene = host.CreateScene();
        Box(scene, "Floor", new(0, -0.5f, 0), new(40, 1, 40), layer: FloorLayer);
        Box(scene, "Wall", new(3, 2, 0), new(1, 4, 40));
        return scene;
    }

    [Fact]
    public void SlidesAlongAWallWithoutPassingThrough()
    {
        using var host = NewHost();
        var scene = Yard(host);
        Box(scene, "Ghost", new(1.5f, 1, 3), new(1, 2, 1), isTrigger: true); // triggers never block
        var cc = Controller(scene, new(0, 0.05f, 0));
        host.Load(scene);

        // Sixty diagonal moves ask for 6 units on both axes. The wall cuts x short, while z must
        // come out near 6. On the way the capsule passes straight through the ghost box, which
        // spans z 2.5 to 3.5.
        for (int i = 0; i < 60; i++) cc.Move(new Vector3(0.1f, 0, 0.1f));

        var p = cc.transform.position;
        // Stopped at the wall (radius 0.5 plus skin), having kept the whole motion along it.
        Assert.InRange(p.X, 2.5f - 0.5f - cc.skinWidth - 0.01f, 2.5f - 0.5f);
        Assert.InRange(p.Z, 5.95f, 6.01f);
        Assert.InRange(p.Y, 0.049f, 0.051f);
        Assert.Equal(CollisionFlags.Sides, cc.collisionFlags);

        // Straight into the wall: no progress at all.
        var before = cc.transform.position;
        cc.Move(new Vector3(1.5f, 0, 0));
        Assert.True(Vector3.Distance(before, cc.transform.position) < 0.01f);
    }

    [Fact]
    public void GroundedOnTheFloorAndNotInTheAir()
    {
        using var host = NewHost();
        var scene = Yard(host);
        var cc = Controller(scene, new(0, 1, 0));
        host.Load(scene);

        // From y 1 this ends at 0.7, still clear of the floor.
        Assert.False((cc.Move(new Vector3(0, -0.3f, 0)) & CollisionFlags.Below) != 0);
        Assert.False(cc.isGrounded);
        // Two more moves reach 0.1 and the third one lands. The limit of 10 lets the test fail
        // instead of looping for ever if it never does.
        for (int i = 0; i < 10 && !cc.isGrounded; i++) cc.Move(new Vector3(0, -0.3f, 0));
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, 0f, cc.skinWidth + 0.001f);

        // Standing still and walking on keep it grounded; stepping off the edge does not.
        cc.Move(Vector3.Zero);
        Assert.True(cc.isGrounded);
        cc.Move(new Vector3(0, 0, 0.5f));
        Assert.True(cc.isGrounded);
        cc.Move(new Vector3(0, 0.5f, 0));
        Assert.False(cc.isGrounded);
        // The floor ends at z 20, so at z 30 there is nothing below to stand on.
        cc.transform.position = new(0, 0.01f, 30);
        cc.Move(new Vector3(0, -0.1f, 0));
        Assert.False(cc.isGrounded);
    }

    [Fact]
    public void ALongFallStopsOnAThinPlate()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        // The top lies at y 0: centre -0.025 plus half the thickness.
        Box(scene, "Plate", new(0, -0.025f, 0), new(4, 0.05f, 4));
        var cc = Controller(scene, new(0, 30, 0));
        host.Load(scene);

        // One move asks for 60 units down from y 30, so its end point is 30 below a plate only
        // 0.05 thick. Checking the end point alone would miss the plate; the path has to be
        // tested. The sideways 0.2 must survive whole although half of the fall is cut off.
        var flags = cc.Move(new Vector3(0.2f, -60, 0));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.InRange(cc.transform.position.Y, 0f, cc.skinWidth + 0.001f);
        Assert.InRange(cc.transform.position.X, 0.19f, 0.21f);
    }

    [Theory]
    [InlineData("ledge", 0.2f, true)]
    [InlineData("ledge", 1.0f, false)]
    [InlineData("ramp", 30f, true)]
    [InlineData("ramp", 60f, false)]
    public void ClimbsLowLedgesAndGentleSlopesOnly(string kind, float measure, bool shallClimb)
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        Box(scene, "Floor", new(0, -0.5f, 0), new(40, 1, 40));
        if (kind == "ledge")
            Box(scene, "Ledge", new(4, measure / 2, 0), new(4, measure, 6));
        else
        {
            // A long plank tilted about Z, its lower end at the floor near x 1.5.
            var ramp = Box(scene, "Ramp", Vector3.Zero, new(12, 0.4f, 6));
            ramp.transform.eulerAngles = new(0, 0, measure);
            var along = ramp.transform.right;
            var up = ramp.transform.up;
            // Going 6 along the plank and 0.2 against its up axis places the centre so that the
            // upper edge of its lower end, half a length back and half a thickness up, falls
            // exactly on (1.5, 0, 0) at any angle.
            ramp.transform.position = new Vector3(1.5f, 0, 0) + along * 6f - up * 0.2f;
        }
        var cc = Controller(scene, new(0, 0.05f, 0));
        host.Load(scene);

        for (int i = 0; i < 40; i++)
        {
            cc.Move(new Vector3(0.1f, 0, 0));
            // A separate small drop after each step forward stands in for gravity and keeps the
            // figure on the ledge or slope.
            cc.Move(new Vector3(0, -0.05f, 0));
        }
        var p = cc.transform.position;
        if (shallClimb)
        {
            // Forty moves of 0.1 ask for 4 units, so hardly any may be lost on the climb.
            Assert.True(p.X > 3.9f, $"stopped at {p}");
            Assert.True(p.Y > 0.15f, $"did not rise: {p}");
            Assert.True(cc.isGrounded);
        }
        else
        {
            // It may ride up the foot of a steep face by the step offset, never further.
            Assert.True(p.X < 2.1f, $"got through to {p}");
            Assert.True(p.Y <= cc.stepOffset, $"rose to {p}");
        }
    }

    [Fact]
    public void HeightAndCentreChangesPushOutOfTheFloor()
    {
        using var host = NewHost();
        var scene = Yard(host);
        var cc = Controller(scene, new(0, 0.01f, 0));
        host.Load(scene);
        cc.Move(new Vector3(0, -0.1f, 0));
        // Mounting: a taller capsule centred lower than half its height reaches into the floor.
        cc.height = 2.86f;
        cc.center = new Vector3(0, 1.2f, 0);
        cc.Move(Vector3.Zero);
        // Half of 2.86 is 1.43, so the capsule's bottom lies 0.23 below the transform. The figure
        // must therefore have risen to about y 0.23.
        var bottom = cc.transform.position.Y + 1.2f - 1.43f;
        Assert.InRange(bottom, 0f, cc.skinWidth + 0.001f);
        Assert.True(cc.isGrounded);
    }

    [Fact]
    public void AControllerOutsideARunningSceneMovesNothing()
    {
        using var host = NewHost();
        var scene = Yard(host);
        var cc = Controller(scene, new(0, 0.05f, 0));
        host.Load(scene);
        cc.enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(1, 0, 0)));
        // Compared exactly: a disabled controller must not even be nudged by a skin or floor
        // correction.
        Assert.Equal(new Vector3(0, 0.05f, 0), cc.transform.position);
    }
}
