using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A closed path through points given relative to its scene object: straight runs from each point to
/// the next and from the last back to the first. It knows its length, places a distance along it in
/// the world, and carries groups of markers, each a fraction (0 to 1) of the length.
/// <para>The runs' cumulative lengths are worked out when the points are set, so placing a follower
/// is a binary search and allocates nothing.</para>
/// </summary>
public sealed class SplinePath : Component
{
    private Vector3[] points = [];
    private float[] runEnds = [];
    private float[][] markerGroups = [];

    /// <summary>Length of the closed path in world units (the object is not scaled).</summary>
    public float length { get; private set; }

    public int pointCount => points.Length;

    public int markerGroupCount => markerGroups.Length;

    /// <summary>The path's points in order, relative to the object; fewer than two make a path of length 0.</summary>
    public void SetPoints(IReadOnlyList<Vector3> localPoints)
    {
        points = new Vector3[localPoints.Count];
        for (int i = 0; i < points.Length; i++) points[i] = localPoints[i];
        runEnds = new float[points.Length];
        float total = 0f;
        for (int i = 0; i < points.Length && points.Length > 1; i++)
        {
            total += Vector3.Distance(points[i], points[(i + 1) % points.Length]);
            runEnds[i] = total;
        }
        length = points.Length > 1 ? total : 0f;
    }

    /// <summary>Adds a group of markers; each position is kept within 0 to 1.</summary>
    public void AddMarkerGroup(IReadOnlyList<float> positions)
    {
        var group = new float[positions.Count];
        for (int i = 0; i < group.Length; i++) group[i] = float.IsFinite(positions[i]) ? Math.Clamp(positions[i], 0f, 1f) : 0f;
        markerGroups = [.. markerGroups, group];
    }

    public int MarkerCount(int group) => group >= 0 && group < markerGroups.Length ? markerGroups[group].Length : 0;

    /// <summary>Where a marker lies as a fraction of the length; 0 for a marker that does not exist.</summary>
    public double MarkerPosition(int group, int marker) =>
        group >= 0 && group < markerGroups.Length && marker >= 0 && marker < markerGroups[group].Length ? markerGroups[group][marker] : 0d;

    /// <summary>The world position at a distance along the path, wrapped round the loop, and the direction of travel there.</summary>
    public Vector3 Evaluate(float distance, out Vector3 direction)
    {
        direction = MathX.Forward;
        if (points.Length == 0) return transform.position;
        if (points.Length == 1 || length <= 0f) return transform.TransformPoint(points[0]);
        float d = Wrap(distance);
        int run = RunAt(d);
        float start = run == 0 ? 0f : runEnds[run - 1];
        var a = points[run];
        var b = points[(run + 1) % points.Length];
        float runLength = runEnds[run] - start;
        float t = runLength > 0f ? (d - start) / runLength : 0f;
        var delta = b - a;
        if (delta.LengthSquared() > 0f) direction = transform.TransformDirection(Vector3.Normalize(delta));
        return transform.TransformPoint(a + delta * t);
    }

    /// <summary>A distance brought into 0 up to the length; anything not finite counts as 0.</summary>
    public float Wrap(float distance)
    {
        if (!float.IsFinite(distance) || length <= 0f) return 0f;
        float d = distance % length;
        return d < 0f ? d + length : d;
    }

    /// <summary>The first run whose end lies beyond the distance.</summary>
    private int RunAt(float distance)
    {
        int low = 0, high = runEnds.Length - 1;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (runEnds[mid] <= distance) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}
