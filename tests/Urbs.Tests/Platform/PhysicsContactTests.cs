/*
 * Checks the enter, stay and leave callbacks that physics steps send to objects whose colliders
 * overlap. The tests build small scenes with the shared test kit, move or switch colliders between
 * steps, and compare the lines that log components collected on either side of a contact. A new
 * object takes part only once its start-up hook has run, so tests step the host before they expect
 * contacts. The last test drives the physics step directly to measure memory instead of order.
 */
using System.Numerics;
using Urbs.Platform;
using static Urbs.Tests.Platform.PhysicsTestKit;

namespace Urbs.Tests.Platform;

public class PhysicsContactTests
{
    [Fact]
    public void AMovingBodyEntersStaysAndLeavesTriggersAndSolids()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        var pad = Box(scene, "Pad", new(5, 0, 0), new(2, 2, 2), isTrigger: true);
        var padLog = pad.AddComponent<PhysicsTriggerLog>();
        Box(scene, "Rock", new(10, 0, 0), new(2, 2, 2));
        Box(scene, "Wall", new(0, 0, 8), new(30, 2, 1)); // solid and never touched
        var (body, _, log) = SphereBody(scene, "Body", new(0, 0, 0), 0.5f);
        host.Load(scene);
        // This first frame gets the start-up hooks run, so that the moves below can produce
        // contacts from the first one on.
        host.Step(1);

        var seen = new List<string>();
        // The body's radius is 0.5 and the pad spans x 4 to 6. At x 2 the sphere reaches 2.5 and
        // misses, at 6 it still overlaps, and at 8 its near side is at 7.5, so it leaves. The rock
        // spans 9 to 11, just out of reach from x 8.
        foreach (float x in new[] { 2f, 4f, 5f, 6f, 8f, 10f, 13f })
        {
            body.MovePosition(new(x, 0, 0));
            host.Step(1);
            // Take hands over the lines gathered since the last Take, so each entry holds only the
            // events of its own step.
            seen.Add($"{x}: {string.Join(" ", log.Take())}");
        }
        Assert.Equal(
        [
            "2: ",
            "4: Enter:Pad",
            "5: Stay:Pad",
            "6: Stay:Pad",
            "8: Leave:Pad",
            // The body's sphere is a trigger, so a solid rock is a contact too.
            "10: Enter:Rock",
            "13: Leave:Rock",
        ], seen);
        Assert.Equal(["Enter:Body", "Stay:Body", "Stay:Body", "Leave:Body"], padLog.lines);
        Assert.Equal(new Vector3(13, 0, 0), body.position);
        Assert.Equal(0, scene.physics.contactCount);
    }

    [Fact]
    public void SwitchedOffCollidersLeaveAndComeBackAsFreshContacts()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        var pad = Box(scene, "Pad", new(0, 0, 0), new(3, 3, 3), isTrigger: true);
        var hidden = Box(scene, "Hidden", new(0, 0, 0), new(3, 3, 3), isTrigger: true);
        hidden.SetActive(false);
        var (_, sphere, log) = SphereBody(scene, "Body", new(0, 0, 0), 0.5f);
        host.Load(scene);
        // Three frames give only two contact lines, because the first frame's physics step runs
        // before the start-up hooks.
        host.Step(3);
        Assert.Equal(["Enter:Pad", "Stay:Pad"], log.Take());

        // The touched collider switched off is no longer there: a leave, then an enter when it returns.
        var padCollider = pad.GetComponent<BoxCollider>()!;
        padCollider.enabled = false;
        // Two steps but one line: the leave is sent once and not repeated while the collider stays
        // off.
        host.Step(2);
        Assert.Equal(["Leave:Pad"], log.Take());
        padCollider.enabled = true;
        host.Step(1);
        Assert.Equal(["Enter:Pad"], log.Take());

        // Off and on between two steps still makes a fresh contact.
        padCollider.enabled = false;
        padCollider.enabled = true;
        host.Step(1);
        // At the time of the step the collider is on and in the same place, yet the old contact
        // still has to end before the new one begins.
        Assert.Equal(["Leave:Pad", "Enter:Pad"], log.Take());

        // The body blinking its own sphere sees everything afresh without having left it.
        sphere.enabled = false;
        host.Step(2);
        Assert.Empty(log.Take());
        sphere.enabled = true;
        host.Step(1);
        Assert.Equal(["Enter:Pad"], log.Take());

        // An inactive object takes no part until it is activated, and leaves when deactivated.
        hidden.SetActive(true);
        host.Step(1);
        // The order matters here: contacts that continue are reported before new ones, and below,
        // a leave comes before a stay.
        Assert.Equal(["Stay:Pad", "Enter:Hidden"], log.Take());
        hidden.SetActive(false);
        host.Step(1);
        Assert.Equal(["Leave:Hidden", "Stay:Pad"], log.Take());

        // A destroyed collider ends its contact without a leave (it goes at the end of the frame).
        pad.Destroy();
        host.Step(3);
        // The first of the three frames still sees the pad, as the destroy is pending; the other
        // two are silent.
        Assert.Equal(["Stay:Pad"], log.Take());
        Assert.Equal(0, scene.physics.contactCount);
    }

    [Fact]
    public void AControllerIsABodyAndTwoBodiesMakeOnePair()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        Box(scene, "Floor", new(0, -0.5f, 0), new(20, 1, 20));
        var door = Box(scene, "Door", new(2.5f, 1, 0), new(1, 2, 2), isTrigger: true);
        var doorLog = door.AddComponent<PhysicsTriggerLog>();
        var figure = Controller(scene, new(0, 0.05f, 0));
        var figureLog = figure.sceneObject.AddComponent<PhysicsTriggerLog>();
        // A proximity sphere riding on its own body, overlapping the figure's capsule all along.
        var (detector, _, detectorLog) = SphereBody(scene, "Detector", new(0, 1.2f, 0), 1.1f);
        host.Load(scene);
        host.Step(3);
        // Taking the lines here also empties both logs, which is what makes the counts of exactly
        // 10 further down possible.
        Assert.Equal(["Enter:Detector", "Stay:Detector"], figureLog.Take());
        Assert.Equal(["Enter:Figure", "Stay:Figure"], detectorLog.Take());

        for (int i = 0; i < 10; i++)
        {
            figure.Move(new(0.2f, 0, 0));
            // The detector has to follow the figure on every move, or their overlap would break
            // and the unbroken run of stays with it.
            detector.MovePosition(figure.transform.position + new Vector3(0, 1.2f, 0));
            host.Step(1);
        }
        // The capsule reaches the door's face at x 2 on the eighth move.
        Assert.Equal(["Enter:Door", "Stay:Door", "Stay:Door"], figureLog.lines.Where(l => l.EndsWith("Door")));
        Assert.Equal(["Enter:Figure", "Stay:Figure", "Stay:Figure"], doorLog.lines.Where(l => l.EndsWith("Figure")));
        Assert.Contains("Enter:Detector", doorLog.lines);
        // The detector touched the door as well, and the figure exactly once per step throughout.
        Assert.Equal(10, figureLog.lines.Count(l => l == "Stay:Detector"));
        Assert.Equal(10, detectorLog.lines.Count(l => l == "Stay:Figure"));
        Assert.Contains("Enter:Door", detectorLog.lines);
    }

    [Fact]
    public void ANewObjectIsTouchedOnlyAfterItsStartUpHook()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        var (_, _, log) = SphereBody(scene, "Body", Vector3.Zero, 0.5f);
        host.Load(scene);
        host.Step(2);

        var pickup = new SceneObject("Pickup");
        pickup.AddComponent<BoxCollider>().isTrigger = true;
        var probe = pickup.AddComponent<StartProbe>();
        scene.Add(pickup);
        // The next frame's physics step comes before its start-up hook: no contact yet.
        host.Step(1);
        Assert.Empty(log.lines);
        // The hook did run within that same frame, only after its physics step.
        Assert.True(probe.didRunStart);
        host.Step(1);
        Assert.Equal(["Enter:Pickup"], log.lines);
        Assert.True(probe.didStartBeforeContact);
    }

    [Fact]
    public void StepsInSteadyStateAllocateNothing()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        // The tiles are 2 wide and 2 apart, so they form a closed floor with its top at y 0.5.
        // Every second one is a trigger, like the squares of a chessboard. The spheres at y 1 with
        // radius 1.2 reach down to -0.2 and so into the tiles.
        for (int x = 0; x < 30; x++)
            for (int z = 0; z < 30; z++)
                Box(scene, $"Tile{x}-{z}", new(x * 2, 0, z * 2), new(2, 1, 2), isTrigger: (x + z) % 2 == 0, layer: FloorLayer);
        var bodies = new List<PhysicsBody>();
        for (int i = 0; i < 20; i++)
        {
            var obj = new SceneObject("Body" + i);
            obj.transform.position = new(i * 3, 1, i * 2);
            var body = obj.AddComponent<PhysicsBody>();
            obj.AddComponent<SphereCollider>().radius = 1.2f;
            obj.AddComponent<TriggerCounter>();
            scene.Add(obj);
            bodies.Add(body);
        }
        host.Load(scene);
        host.Step(1);

        void Round(int round)
        {
            for (int i = 0; i < bodies.Count; i++)
                bodies[i].MovePosition(new(i * 3 + (round % 8) * 1.5f, 1, i * 2 + (round % 4)));
            scene.physics.Step(Step);
        }
        // Two full cycles as a warm-up, so that buffers have grown before measuring. The 32
        // measured rounds visit only positions already seen.
        for (int r = 0; r < 16; r++) Round(r);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 32; r++) Round(r);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would prove nothing if no contacts had happened, so each body must have seen
        // all three kinds. The search runs after the measurement because it may allocate itself.
        var counters = scene.FindAll<TriggerCounter>();
        Assert.All(counters, c => Assert.True(c.enters > 0 && c.stays > 0 && c.leaves > 0));
    }

    private sealed class StartProbe : Component
    {
        public bool didRunStart, didStartBeforeContact;

        protected internal override void OnStart() => didRunStart = true;

        /// <summary>
        /// Copies the flag at the moment of contact, so a touch before start-up would leave it
        /// false.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => didStartBeforeContact = didRunStart;
    }

    /// <summary>
    /// Counts in plain integers instead of logging strings, because the callbacks run inside the
    /// measured stretch and must not allocate.
    /// </summary>
    private sealed class TriggerCounter : Component
    {
        public int enters, stays, leaves;

        protected internal override void OnTriggerEnter(Collider other) => enters++;

        protected internal override void OnTriggerStay(Collider other) => stays++;

        protected internal override void OnTriggerLeave(Collider other) => leaves++;
    }
}
