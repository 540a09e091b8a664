/*
 * Exercises collider, controller and body behaviour against a real scene held by a headless host.
 * Each test builds its objects with PhysicsTestKit, loads the scene and then either steps the
 * host, so that trigger hooks reach a PhysicsTriggerLog, or queries rays and moves a controller
 * directly. The order matters: hooks are logged only as frames run, and an expected list covers
 * just the lines since the log was last taken.
 */
using System.Numerics;
using Urbs.Platform;
using static Urbs.Tests.Platform.PhysicsTestKit;

namespace Urbs.Tests.Platform;

public class PhysicsSetupTests
{
    [Theory]
    [InlineData("negative sphere radius")]
    [InlineData("negative box height")]
    [InlineData("capsule height not a number")]
    [InlineData("controller slope beyond 180")]
    [InlineData("controller move not finite")]
    [InlineData("body move not finite")]
    public void MisuseNamesTheObject(string misuse)
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        var crate = new SceneObject("Crate");
        scene.Add(crate);
        host.Load(scene);
        // The switch only picks a lambda; the component is added and misused later, inside
        // Assert.Throws. The discard arm serves "body move not finite", so a new case needs an arm
        // of its own or it repeats that one.
        Action act = misuse switch
        {
            "negative sphere radius" => () => crate.AddComponent<SphereCollider>().radius = -1f,
            "negative box height" => () => crate.AddComponent<BoxCollider>().size = new(1, -2, 1),
            "capsule height not a number" => () => crate.AddComponent<CapsuleCollider>().height = float.NaN,
            "controller slope beyond 180" => () => crate.AddComponent<CharacterController>().slopeLimit = 200f,
            "controller move not finite" => () => crate.AddComponent<CharacterController>().Move(new(float.NaN, 0, 0)),
            _ => () => crate.AddComponent<PhysicsBody>().MovePosition(new(0, float.PositiveInfinity, 0)),
        };
        var error = Assert.Throws<SceneGraphException>(act);
        Assert.Contains("'Crate'", error.Message);
    }

    [Fact]
    public void ACopyOfALiveObjectIsAColliderOfItsOwn()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        var pad = Box(scene, "Pad", new(0, 0, 0), new(2, 2, 2), isTrigger: true);
        pad.AddComponent<PhysicsTriggerLog>();
        // The body waits 20 units from the pad, which reaches only 1 unit from its centre, so the
        // first step logs no contact.
        var (_, _, bodyLog) = SphereBody(scene, "Body", new(20, 0, 0), 0.5f);
        host.Load(scene);
        host.Step(1);

        var copy = scene.Instantiate(pad, new Vector3(20, 0, 0), Quaternion.Identity);
        // Renamed before the next step because the log reads the other object's name when the hook
        // fires.
        copy.name = "PadCopy";
        host.Step(3);
        Assert.Equal(["Enter:PadCopy", "Stay:PadCopy"], bodyLog.Take());
        Assert.Equal(["Enter:Body", "Stay:Body"], copy.GetComponent<PhysicsTriggerLog>()!.lines);
        Assert.Empty(pad.GetComponent<PhysicsTriggerLog>()!.lines);

        // Each answers rays where it stands, and removing the original leaves the copy in place.
        pad.Destroy();
        // Destruction takes effect at the end of a frame, so the ray at the old place is cast only
        // after this step.
        host.Step(1);
        var physics = scene.physics;
        Assert.False(physics.Raycast(new Ray(new(0, 10, 0), -Vector3.UnitY), out _));
        Assert.True(physics.Raycast(new Ray(new(20, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("PadCopy", hit.collider.name);
        Assert.Equal(["Stay:PadCopy"], bodyLog.Take());
    }

    [Fact]
    public void AttachedBodyIsTheNearestBodyAboveAndFollowsReparenting()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        var figure = Controller(scene, Vector3.Zero);
        var detector = new SceneObject("Detector");
        detector.transform.position = new(10, 0, 0);
        var detectorBody = detector.AddComponent<PhysicsBody>();
        var hand = new SceneObject("Hand");
        var handBox = hand.AddComponent<BoxCollider>();
        hand.SetParent(detector, worldPositionStays: false);
        scene.Add(detector);
        var horse = Box(scene, "Horse", new(0, 0.5f, 5), new(1, 1, 2), isTrigger: true);
        host.Load(scene);

        Assert.Same(figure, figure.attachedBody);
        // The hand has no body, so the search climbs to the detector. The figure above needs no
        // climb: a controller counts as its own body.
        Assert.Same(detectorBody, handBox.attachedBody);
        var horseBox = horse.GetComponent<BoxCollider>()!;
        Assert.Null(horseBox.attachedBody);

        // A mounted horse rides under the figure: it moves with it and no longer blocks it.
        horse.SetParent(figure.sceneObject, worldPositionStays: false);
        // Made solid so that the later ray, which skips triggers, can hit it.
        horseBox.isTrigger = false;
        Assert.Same(figure, horseBox.attachedBody);
        var flags = figure.Move(new Vector3(0, 0, 3));
        Assert.Equal(CollisionFlags.None, flags);
        Assert.Equal(3f, figure.transform.position.Z, 3);
        // The horse keeps its local Z of 5 under a figure now at 3, so it is centred on 8 and
        // spans 7 to 9. At its old place, 4 to 6, the ray would miss.
        Assert.True(scene.physics.Raycast(new Ray(new(0, 10, 8), -Vector3.UnitY), out var hit, hitTriggers: false));
        Assert.Same(horseBox, hit.collider);
    }
}
