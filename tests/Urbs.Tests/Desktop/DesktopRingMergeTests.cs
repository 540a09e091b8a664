using System.Numerics;
using Urbs.Desktop;

namespace Urbs.Tests.Desktop;

public class DesktopRingMergeTests
{
    private const int Slices = 12;

    /// <summary>
    /// A round side as a triangle list of rings at the given heights, radius and normal per ring
    /// (a normal's lean out from the axis and up), closed by a flat cap on top.
    /// </summary>
    private static (Vector3[] positions, Vector3[] normals) Lathe(float[] heights, Func<int, float> radius, Func<int, Vector2> lean)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        Vector3 Corner(int ring, int column)
        {
            float angle = column * 2f * MathF.PI / Slices;
            return new Vector3(MathF.Cos(angle) * radius(ring), heights[ring], MathF.Sin(angle) * radius(ring));
        }
        Vector3 Normal(int ring, int column)
        {
            float angle = column * 2f * MathF.PI / Slices;
            var l = lean(ring);
            return Vector3.Normalize(new Vector3(MathF.Cos(angle) * l.X, l.Y, MathF.Sin(angle) * l.X));
        }
        void Add(int ring, int column)
        {
            positions.Add(Corner(ring, column % Slices));
            normals.Add(Normal(ring, column % Slices));
        }
        for (int r = 0; r + 1 < heights.Length; r++)
            for (int c = 0; c < Slices; c++)
            {
                Add(r, c); Add(r + 1, c + 1); Add(r, c + 1);
                Add(r, c); Add(r + 1, c); Add(r + 1, c + 1);
            }
        int top = heights.Length - 1;
        for (int c = 0; c < Slices; c++)
        {
            positions.Add(new Vector3(0, heights[top], 0));
            positions.Add(Corner(top, c + 1));
            positions.Add(Corner(top, c));
            normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        }
        return (positions.ToArray(), normals.ToArray());
    }

    private static readonly float[] eightStacks = [0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f];

    [Fact]
    public void A_straight_side_keeps_only_the_rings_where_its_normals_bend_and_draws_the_same_corners_over_the_same_area()
    {
        // As the GPU library's cylinder: the end rings' normals lean towards the caps, the rings between are alike.
        var (positions, normals) = Lathe(eightStacks, _ => 0.5f, r => r == 0 ? new(1f, -0.1f) : r == 8 ? new(1f, 0.1f) : new(1f, 0f));

        var (merged, mergedNormals) = RingMerge.Merge(positions, normals);

        // Rings 0, 1, 7 and 8 stay: three stacks of the side, and the cap.
        Assert.Equal((3 * 2 * Slices + Slices) * 3, merged.Length);
        var corners = positions.Zip(normals).ToHashSet();
        Assert.All(merged.Zip(mergedNormals), corner => Assert.Contains(corner, corners));
        Assert.Equal(AreaOf(positions), AreaOf(merged), 3);
        Assert.Equal(FacingOf(positions, normals), FacingOf(merged, mergedNormals));
    }

    [Fact]
    public void A_cone_whose_normals_drift_a_little_loses_rings_and_a_side_that_bulges_keeps_its_bulge()
    {
        float[] heights = [0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f];
        var (cone, coneNormals) = Lathe(heights, r => 0.5f - heights[r] * 0.5f, r => new(0.9f, 0.45f + 0.0005f * r));
        var (bulge, bulgeNormals) = Lathe(heights, r => r == 4 ? 0.6f : 0.5f, _ => new(1f, 0f));

        Assert.True(RingMerge.Merge(cone, coneNormals).positions.Length < cone.Length);
        Assert.Equal(AreaOf(cone), AreaOf(RingMerge.Merge(cone, coneNormals).positions), 3);
        var bulgeMerged = RingMerge.Merge(bulge, bulgeNormals).positions;
        Assert.Equal(AreaOf(bulge), AreaOf(bulgeMerged), 3);
        Assert.Equal(Slices, bulgeMerged.Where(p => MathF.Abs(p.X * p.X + p.Z * p.Z - 0.36f) < 1e-4f).Distinct().Count());
    }

    [Fact]
    public void A_shape_that_is_not_a_ring_grid_comes_back_unchanged()
    {
        // Two triangles of a square standing upright: side corners, but one stack and no round.
        Vector3[] positions = [new(1, 0, 0), new(1, 1, 0), new(1, 1, 1), new(1, 0, 0), new(1, 1, 1), new(1, 0, 1)];
        var normals = Enumerable.Repeat(Vector3.UnitX, 6).ToArray();

        var (merged, mergedNormals) = RingMerge.Merge(positions, normals);

        Assert.Equal(positions, merged);
        Assert.Equal(normals, mergedNormals);
    }

    private static float AreaOf(Vector3[] p)
    {
        float area = 0;
        for (int i = 0; i + 2 < p.Length; i += 3) area += Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]).Length() / 2f;
        return area;
    }

    /// <summary>How many triangles turn their front the way their normals point.</summary>
    private static double FacingOf(Vector3[] p, Vector3[] n)
    {
        int outward = 0;
        for (int i = 0; i + 2 < p.Length; i += 3)
            if (Vector3.Dot(Vector3.Cross(p[i + 1] - p[i], p[i + 2] - p[i]), n[i] + n[i + 1] + n[i + 2]) > 0) outward++;
        return (double)outward / (p.Length / 3);
    }
}
