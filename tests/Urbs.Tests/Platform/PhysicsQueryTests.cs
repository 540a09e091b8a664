/*
 * Checks the physics scene's rays and overlap queries against shapes in known places. Most tests
 * share one row of colliders laid out along the x axis, so that expected hits and distances can be
 * worked out by hand. Another moves, resizes and switches colliders between queries to show that
 * answers follow their present state. The last one compares rays through a large random scene with
 * a plain loop over every collider, which serves as the reference answer.
 */
using System.Numerics;
using Urbs.Platform;
using static Urbs.Tests.Platform.PhysicsTestKit;

namespace Urbs.Tests.Platform;

public class PhysicsQueryTests
{
    /// <summary>
    /// Along +X from the origin: a unit box "Near" at x 5 (layer Ground), a sphere "Mid" of radius 1 at
    /// x 10, a box "Far" at x 15 turned 45° about Y (a diamond reaching √2 along X and Z), a trigger
    /// box "Ghost" at x 3, and a capsule "Post" standing at (20, 0, 3).
    /// </summary>
    private static Scene Row(HeadlessHost host)
    {
        var scene = host.CreateScene();
        Box(scene, "Near", new(5, 0, 0), Vector3.One, layer: FloorLayer);
        Sphere(scene, "Mid", new(10, 0, 0), 1f);
        var far = Box(scene, "Far", new(15, 0, 0), new(2, 2, 2));
        far.transform.eulerAngles = new(0, 45, 0);
        Box(scene, "Ghost", new(3, 0, 0), Vector3.One, isTrigger: true);
        var post = new SceneObject("Post");
        post.transform.position = new(20, 0, 3);
        // With height 4 the capsule reaches from y -2 to y 2, which the downward probe relies on:
        // from y 10 it hits at 8.
        post.AddComponent<CapsuleCollider>().height = 4f;
        scene.Add(post);
        host.Load(scene);
        return scene;
    }

    /// <summary>
    /// Distances follow from the row: Near's face is at 5 - 0.5 = 4.5, Ghost's at 2.5 and Mid's at
    /// 10 - 1 = 9. A null name means that the ray must miss, and its distance is then not looked
    /// at. A distance of -1 means that only the name is checked. The slanted ray is one of these:
    /// from (-20, 30, -20) along (25, -30, 20) it aims at Near's centre.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, bool, string?, float> Rays => new()
    {
        // case, origin, direction, max distance, mask, hit triggers, expected collider, expected distance
        { "nearest of several", Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, Layers.AllMask, false, "Near", 4.5f },
        { "trigger counts when asked", Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, Layers.AllMask, true, "Ghost", 2.5f },
        { "mask leaves out the ground layer", Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, ~Layers.MaskOf(FloorLayer), false, "Mid", 9f },
        { "max distance short of the first", Vector3.Zero, Vector3.UnitX, 4.4f, Layers.AllMask, false, null, 0f },
        { "max distance just reaching it", Vector3.Zero, Vector3.UnitX, 4.5f, Layers.AllMask, false, "Near", 4.5f },
        { "passes beside everything", new(0, 0, 6), Vector3.UnitX, float.PositiveInfinity, Layers.AllMask, true, null, 0f },
        // At z 1.2 an unturned 2×2 box would be missed; the diamond is hit √2 − 1.2 before its centre.
        { "turned box beyond its unturned extent", new(12, 0, 1.2f), Vector3.UnitX, float.PositiveInfinity, Layers.AllMask, true, "Far", 3f - (MathF.Sqrt(2f) - 1.2f) },
        { "turned box at its corner", new(12, 0, 0), Vector3.UnitX, float.PositiveInfinity, Layers.AllMask, true, "Far", 3f - MathF.Sqrt(2f) },
        { "starting inside hits at 0", new(10.2f, 0.3f, 0), Vector3.UnitX, float.PositiveInfinity, Layers.AllMask, true, "Mid", 0f },
        { "downward probe onto a capsule's top", new(20, 10, 3), -Vector3.UnitY, 20f, Layers.AllMask, true, "Post", 8f },
        { "sideways onto a capsule's wall", new(17, 1.2f, 3), Vector3.UnitX, float.PositiveInfinity, Layers.AllMask, true, "Post", 2.5f },
        { "slanted ray across many cells", new(-20, 30, -20), Vector3.Normalize(new(25, -30, 20)), float.PositiveInfinity, Layers.AllMask, true, "Near", -1f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaycastFindsTheNearestAllowedCollider(string what, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool hitTriggers, string? expected, float distance)
    {
        using var host = NewHost();
        var scene = Row(host);
        bool didHit = scene.physics.Raycast(new Ray(origin, direction), out var hit, maxDistance, mask, hitTriggers);
        // The case name is passed as the message, so a failing row can be told from the others.
        Assert.True(didHit == (expected != null), what);
        if (expected == null) return;
        Assert.Equal(expected, hit.collider.name);
        if (distance >= 0) Assert.Equal(distance, hit.distance, 3);
        // This is an exact comparison, so the hit point has to agree with the reported distance
        // along the normalized ray, including when that distance is 0 and the point is the origin
        // itself.
        Assert.Equal(origin + Vector3.Normalize(direction) * hit.distance, hit.point);
    }

    [Fact]
    public void HitNormalsFaceTheRay()
    {
        using var host = NewHost();
        var scene = Row(host);
        // Triggers are left out because Ghost stands in front of Near and would be hit first.
        Assert.True(scene.physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out var box, hitTriggers: false));
        AssertClose(-Vector3.UnitX, box.normal);
        // Starts at x 12, beyond Mid, and at z 1.2 meets the diamond's slanted side that faces
        // back and towards +z, hence the diagonal normal.
        Assert.True(scene.physics.Raycast(new Ray(new(12, 0, 1.2f), Vector3.UnitX), out var turned));
        AssertClose(Vector3.Normalize(new(-1, 0, 1)), turned.normal);
        Assert.True(scene.physics.Raycast(new Ray(new(20, 10, 3), -Vector3.UnitY), out var cap));
        AssertClose(Vector3.UnitY, cap.normal);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        using var host = NewHost();
        var scene = Row(host);
        // Far's corner is at 15 - √2, about 13.59, and so within the limit of 16. Post stands 3 to
        // the side and is not met. The names are compared unsorted, so the order of the hits is
        // tested too.
        var hits = scene.physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitX), 16f);
        Assert.Equal(["Ghost", "Near", "Mid", "Far"], hits.Select(h => h.collider.name));
    }

    [Fact]
    public void OverlapQueriesFindTouchingShapesOnly()
    {
        using var host = NewHost();
        var scene = Row(host);
        var physics = scene.physics;
        // Near's top is at y 0.5. The sphere's lowest point is 1.4 - 0.95 = 0.45, which just
        // touches; one line down it is 0.65, which does not.
        Assert.Equal(["Near"], Names(physics.OverlapSphere(new(5, 1.4f, 0), 0.95f)));
        Assert.Empty(physics.OverlapSphere(new(5, 1.6f, 0), 0.95f));
        // The sphere spans x 3.4 to 4.6 and so reaches 0.1 into both boxes, Ghost ending at 3.5
        // and Near starting at 4.5. The names are sorted so that the test does not depend on the
        // order of the results.
        Assert.Equal(["Ghost", "Near"], Names(physics.OverlapSphere(new(4, 0, 0), 0.6f)).Order());
        Assert.Equal(["Near"], Names(physics.OverlapSphere(new(4, 0, 0), 0.6f, hitTriggers: false)));
        // The mask drops Near, which is on the ground layer, and the trigger switch drops Ghost,
        // so nothing is left.
        Assert.Empty(physics.OverlapSphere(new(4, 0, 0), 0.6f, Layers.MaskOf(Layers.Default), hitTriggers: false));
        // A unit box at x 13 turned 45° reaches x 13.71, past the diamond's corner at 13.59; unturned it stops at 13.5.
        Assert.Equal(["Far"], Names(physics.OverlapBox(new(13, 0, 0), new(0.5f), MathX.Euler(0, 45, 0))));
        Assert.Empty(physics.OverlapBox(new(13, 0, 0), new(0.5f), Quaternion.Identity));
    }

    [Fact]
    public void MovedCollidersAreFoundWhereTheyAreNow()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        var parent = new SceneObject("Island");
        scene.Add(parent);
        var tile = Box(scene, "Tile", new(0, 0, 0), new(2, 1, 2), layer: FloorLayer);
        tile.SetParent(parent);
        var post = Sphere(scene, "Post", new(0, 0, 30), 0.5f);
        host.Load(scene);
        // Lets the scene settle with the tile at the origin first, so that the later queries have
        // an old place to get wrong.
        host.Step(2);
        var physics = scene.physics;
        var down = -Vector3.UnitY;
        Assert.True(physics.Raycast(new Ray(new(0, 10, 0), down), out _, 20f));

        // Moving the parent carries the child collider across many cells.
        parent.transform.position = new(41, 0, -17);
        // Both halves count: the old place must be empty and the new one filled. A stale entry
        // would fail here, a missing one on the next line.
        Assert.False(physics.Raycast(new Ray(new(0, 10, 0), down), out _, 20f));
        Assert.True(physics.Raycast(new Ray(new(41, 10, -17), down), out var hit, 20f));
        Assert.Equal("Tile", hit.collider.name);

        // Moved twice before anything asks, or moved again after only the parent was read: still found.
        parent.transform.position = new(5, 0, 5);
        parent.transform.position = new(9, 0, 9);
        Assert.True(physics.Raycast(new Ray(new(9, 10, 9), down), out _, 20f));
        // The value is thrown away on purpose. Reading the parent's position between two moves,
        // without asking the physics anything, is the very case being tested.
        _ = parent.transform.position;
        parent.transform.position = new(41, 0, -17);
        _ = parent.transform.position;
        parent.transform.position = new(-20, 0, 3);
        Assert.False(physics.Raycast(new Ray(new(41, 10, -17), down), out _, 20f));
        Assert.True(physics.Raycast(new Ray(new(-20, 10, 3), down), out _, 20f));
        parent.transform.position = new(41, 0, -17);

        // So does a new size, and moving after a physics step.
        host.Step(1);
        // The new sphere spans x -11 to -5. The ray at -5.5 passes 2.5 from its centre, so it hits
        // only if both the new radius and the new position are used; the old radius of 0.5 would
        // miss.
        post.GetComponent<SphereCollider>()!.radius = 3f;
        post.transform.position = new(-8, 0, 30);
        Assert.True(physics.Raycast(new Ray(new(-5.5f, 10, 30), down), out hit, 20f));
        Assert.Equal("Post", hit.collider.name);

        // Inactive objects and disabled colliders take no part.
        tile.SetActive(false);
        Assert.False(physics.Raycast(new Ray(new(41, 10, -17), down), out _, 20f));
        tile.SetActive(true);
        post.GetComponent<SphereCollider>()!.enabled = false;
        Assert.False(physics.Raycast(new Ray(new(-8, 10, 30), down), out _, 20f));
        // The tile was switched back on above and must be found again, while the post stays off.
        Assert.True(physics.Raycast(new Ray(new(41, 10, -17), down), out _, 20f));
    }

    [Fact]
    public void GridWalkAgreesWithTestingEveryCollider()
    {
        using var host = NewHost();
        var scene = host.CreateScene();
        // The fixed seed gives the same scene and the same rays on each run of a given runtime, so
        // a failure can be repeated.
        var random = new Random(7);
        var all = new List<Collider>();
        for (int i = 0; i < 600; i++)
        {
            var at = new Vector3(random.NextSingle() * 120 - 60, random.NextSingle() * 6 - 3, random.NextSingle() * 120 - 60);
            SceneObject obj;
            if (i % 3 == 0) obj = Sphere(scene, "S" + i, at, 0.2f + random.NextSingle() * 2f);
            else
            {
                obj = Box(scene, "B" + i, at, new(0.2f + random.NextSingle() * 5, 0.2f + random.NextSingle() * 3, 0.2f + random.NextSingle() * 5));
                // Turned about two axes, so that the boxes do not line up with the world axes.
                obj.transform.eulerAngles = new(random.NextSingle() * 360, random.NextSingle() * 360, 0);
            }
            all.Add(obj.GetComponent<Collider>()!);
        }
        // A sea plane spanning the whole map sits below everything.
        Box(scene, "Sea", new(0, -10, 0), new(400, 1, 400));
        all.Add(scene.Find("Sea")!.GetComponent<Collider>()!);
        host.Load(scene);

        for (int i = 0; i < 400; i++)
        {
            var origin = new Vector3(random.NextSingle() * 160 - 80, random.NextSingle() * 20 - 5, random.NextSingle() * 160 - 80);
            // Subtracting 0.6 instead of 0.5 tilts the rays slightly downwards on average.
            var dir = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.6f, random.NextSingle() - 0.5f));
            // Every fifth ray points straight down, a direction with no sideways motion at all.
            // Origins lie between y -5 and 15 and the sea's top is at -9.5, so such a ray finds
            // something within 24.5, even with the limit of 30.
            if (i % 5 == 0) dir = -Vector3.UnitY;
            float max = i % 2 == 0 ? float.PositiveInfinity : 30f;
            var ray = new Ray(origin, dir);

            // Infinity stands for "nothing hit" and is turned into the expected yes or no below.
            float best = float.PositiveInfinity;
            foreach (var c in all)
                if (Urbs.Platform.NarrowPhase.Raycast(c.worldShape, ray.origin, ray.direction, max, out float d, out _) && d < best) best = d;

            bool didHit = scene.physics.Raycast(ray, out var hit, max);
            Assert.Equal(!float.IsPositiveInfinity(best), didHit);
            // Compares the distance and not the collider, so two shapes hit equally far away
            // cannot fail the test.
            if (didHit) Assert.Equal(best, hit.distance, 4);
        }
    }

    private static IEnumerable<string> Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.name);

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
