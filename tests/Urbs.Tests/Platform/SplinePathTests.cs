/*
 * Checks a closed spline path and a follower moving on it, using a square whose numbers can be
 * worked out by hand. Square builds and loads the path, and the tests then read positions, length
 * and markers from it or set a follower's distance. Positions are compared through
 * Vector3Comparer, which allows for small float errors.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Tests.Platform;

/// <summary>The closed path: its length, markers, positions along it wrapped round the loop, and a follower placed on it.</summary>
public sealed class SplinePathTests
{
    /// <summary>
    /// Four sides of 10, counting the closing one from the last point back to the first, give a
    /// length of 40. The points are relative to the object, so results shift by its position.
    /// </summary>
    private static SplinePath Square(HeadlessHost host, Vector3 at)
    {
        var scene = host.CreateScene();
        var obj = new SceneObject("Loop");
        obj.transform.position = at;
        var path = obj.AddComponent<SplinePath>();
        path.SetPoints([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)]);
        scene.Add(obj);
        host.Load(scene);
        return path;
    }

    /// <summary>
    /// 45 wraps to 5 and -5 to 35, which is halfway along the closing side. NaN falls back to the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(15f, 10f, 5f)]
    [InlineData(35f, 0f, 5f)]
    [InlineData(40f, 0f, 0f)]
    [InlineData(45f, 5f, 0f)]
    [InlineData(-5f, 0f, 5f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_distance_lands_on_the_closed_loop_wrapped_round_it(float distance, float x, float z)
    {
        using var host = new HeadlessHost();
        var path = Square(host, new Vector3(100, 1, 0));
        var at = path.Evaluate(distance, out _);
        Assert.Equal(new Vector3(100 + x, 1, z), at, new Vector3Comparer());
    }

    [Fact]
    public void The_loop_knows_its_length_and_its_markers_kept_within_0_and_1()
    {
        using var host = new HeadlessHost();
        var path = Square(host, Vector3.Zero);
        path.AddMarkerGroup([0f, 0.375f, 1.5f]);
        Assert.Equal(40f, path.length);
        Assert.Equal((0d, 0.375d, 1d), (path.MarkerPosition(0, 0), path.MarkerPosition(0, 1), path.MarkerPosition(0, 2)));
        // Group 1 does not exist, and asking for it gives 0.
        Assert.Equal(0d, path.MarkerPosition(1, 0));
        path.SetPoints([new(3, 0, 3)]);
        Assert.Equal(0f, path.length);
    }

    [Fact]
    public void A_follower_stands_at_its_distance_facing_the_way_along_the_loop()
    {
        using var host = new HeadlessHost();
        var path = Square(host, Vector3.Zero);
        var follower = new SceneObject("Figure").AddComponent<SplineFollower>();
        path.scene!.Add(follower.sceneObject);
        follower.spline = path;

        // 25 is 5 along the third side, which runs from (10, 0, 10) towards -X.
        follower.SetDistance(25f);
        Assert.Equal(new Vector3(5, 0, 10), follower.transform.position, new Vector3Comparer());
        Assert.Equal(new Vector3(-1, 0, 0), follower.transform.forward, new Vector3Comparer());
        Assert.Equal(25f, follower.distance);
        follower.SetDistance(52f);
        Assert.Equal(new Vector3(10, 0, 2), follower.transform.position, new Vector3Comparer());
        // 52 is stored wrapped, as 52 - 40 = 12.
        Assert.Equal(12f, follower.distance);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.001f;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
