using System.Numerics;

namespace Urbs.Desktop;

/// <summary>
/// Thins the side of a round solid made as a grid of rings (a cylinder or a cone of the GPU library,
/// cut into eight stacks): a ring whose corners lie on the straight line between the rings kept either
/// side of it, and whose normals the GPU's interpolation between those rings gives back to within
/// <see cref="NormalTolerance"/>, adds triangles but nothing to the picture, and is left out. A pole
/// then costs 144 triangles instead of 324. Triangles off the grid (caps, a cone's tip) stay as they
/// are; a shape that is not such a grid comes back unchanged.
/// </summary>
public static class RingMerge
{
    /// <summary>Far below one step of an 8-bit colour channel of the light.</summary>
    public const float NormalTolerance = 0.003f;

    private const float Snap = 1e-4f;
    // Corners of one column at other heights can differ in angle by a rounding or two.
    private const float AngleSnap = 1e-3f;

    /// <summary>A triangle list (every three corners one triangle) with the side's spare rings left out.</summary>
    public static (Vector3[] positions, Vector3[] normals) Merge(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        int count = positions.Length - positions.Length % 3;
        if (normals.Length < count || !TryReadGrid(positions[..count], normals[..count], out var grid))
            return (positions[..count].ToArray(), normals[..Math.Min(count, normals.Length)].ToArray());
        var kept = KeptRings(grid);
        if (kept.Count == grid.rings.Length) return (positions[..count].ToArray(), normals[..count].ToArray());
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        for (int i = 0; i < count; i += 3)
        {
            if (grid.isOnGrid[i / 3]) continue;
            for (int k = 0; k < 3; k++)
            {
                outPositions.Add(positions[i + k]);
                outNormals.Add(normals[i + k]);
            }
        }
        for (int s = 0; s + 1 < kept.Count; s++)
            for (int c = 0; c < grid.columns.Length; c++)
                AddQuad(grid, kept[s], kept[s + 1], c, (c + 1) % grid.columns.Length, outPositions, outNormals);
        return (outPositions.ToArray(), outNormals.ToArray());
    }

    private sealed class Grid(float[] rings, float[] columns, Vector3[,] positions, Vector3[,] normals, bool[] isOnGrid, bool isOutward)
    {
        public readonly float[] rings = rings;
        public readonly float[] columns = columns;
        public readonly Vector3[,] positions = positions;
        public readonly Vector3[,] normals = normals;
        public readonly bool[] isOnGrid = isOnGrid;
        // Whether the grid's triangles turn their front (counter-clockwise) side the way their normals point.
        public readonly bool isOutward = isOutward;
    }

    /// <summary>
    /// The side's corners by ring (height) and column (angle round the axis), when every ring has a
    /// corner on every column with one normal, and the side is exactly two triangles per cell.
    /// </summary>
    private static bool TryReadGrid(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, out Grid grid)
    {
        grid = null!;
        var heights = new List<float>();
        var angles = new List<float>();
        for (int i = 0; i < positions.Length; i++)
        {
            if (!IsSide(positions[i], normals[i])) continue;
            heights.Add(positions[i].Y);
            angles.Add(AngleOf(positions[i]));
        }
        var ringList = Clusters(heights, Snap);
        var columnList = Clusters(angles, AngleSnap);
        if (ringList.Length < 3 || columnList.Length < 3) return false;
        var gridPositions = new Vector3[ringList.Length, columnList.Length];
        var gridNormals = new Vector3[ringList.Length, columnList.Length];
        var isSet = new bool[ringList.Length, columnList.Length];
        var isOnGrid = new bool[positions.Length / 3];
        int gridTriangles = 0;
        int facing = 0;
        for (int t = 0; t < isOnGrid.Length; t++)
        {
            int lowest = int.MaxValue, highest = int.MinValue;
            bool isSideTriangle = true;
            for (int k = 0; k < 3; k++)
            {
                int i = 3 * t + k;
                if (!IsSide(positions[i], normals[i])) { isSideTriangle = false; break; }
                int r = Nearest(ringList, positions[i].Y);
                int c = Nearest(columnList, AngleOf(positions[i]));
                if (isSet[r, c] && Vector3.DistanceSquared(gridNormals[r, c], normals[i]) > Snap * Snap) return false;
                gridPositions[r, c] = positions[i];
                gridNormals[r, c] = normals[i];
                isSet[r, c] = true;
                lowest = Math.Min(lowest, r);
                highest = Math.Max(highest, r);
            }
            if (!isSideTriangle || highest != lowest + 1) continue;
            isOnGrid[t] = true;
            gridTriangles++;
            var a = positions[3 * t];
            var face = Vector3.Cross(positions[3 * t + 1] - a, positions[3 * t + 2] - a);
            facing += Vector3.Dot(face, normals[3 * t] + normals[3 * t + 1] + normals[3 * t + 2]) >= 0 ? 1 : -1;
        }
        foreach (bool set in isSet) if (!set) return false;
        if (gridTriangles != 2 * columnList.Length * (ringList.Length - 1) || Math.Abs(facing) != gridTriangles) return false;
        grid = new Grid(ringList, columnList, gridPositions, gridNormals, isOnGrid, facing > 0);
        return true;
    }

    /// <summary>The rings kept: the first, the last, and each one the rings between it and the next cannot stand in for.</summary>
    private static List<int> KeptRings(Grid grid)
    {
        var kept = new List<int> { 0 };
        int last = grid.rings.Length - 1;
        int from = 0;
        while (from < last)
        {
            int to = from + 1;
            while (to < last && CanSkipBetween(grid, from, to + 1)) to++;
            kept.Add(to);
            from = to;
        }
        return kept;
    }

    /// <summary>Whether every ring strictly between rings a and b is what a straight side from a to b would draw.</summary>
    private static bool CanSkipBetween(Grid grid, int a, int b)
    {
        for (int r = a + 1; r < b; r++)
        {
            float share = (grid.rings[r] - grid.rings[a]) / (grid.rings[b] - grid.rings[a]);
            for (int c = 0; c < grid.columns.Length; c++)
            {
                var position = Vector3.Lerp(grid.positions[a, c], grid.positions[b, c], share);
                if (Vector3.Distance(position, grid.positions[r, c]) > Snap) return false;
                var normal = Vector3.Normalize(Vector3.Lerp(grid.normals[a, c], grid.normals[b, c], share));
                if (Vector3.Distance(normal, Vector3.Normalize(grid.normals[r, c])) > NormalTolerance) return false;
            }
        }
        return true;
    }

    private static void AddQuad(Grid grid, int low, int high, int c0, int c1, List<Vector3> positions, List<Vector3> normals)
    {
        AddTriangle(grid, (low, c0), (low, c1), (high, c1), positions, normals);
        AddTriangle(grid, (low, c0), (high, c1), (high, c0), positions, normals);
    }

    private static void AddTriangle(Grid grid, (int r, int c) a, (int r, int c) b, (int r, int c) c, List<Vector3> positions, List<Vector3> normals)
    {
        var pa = grid.positions[a.r, a.c];
        var face = Vector3.Cross(grid.positions[b.r, b.c] - pa, grid.positions[c.r, c.c] - pa);
        var normalSum = grid.normals[a.r, a.c] + grid.normals[b.r, b.c] + grid.normals[c.r, c.c];
        if (Vector3.Dot(face, normalSum) >= 0 != grid.isOutward) (b, c) = (c, b);
        foreach (var (r, col) in new[] { a, b, c })
        {
            positions.Add(grid.positions[r, col]);
            normals.Add(grid.normals[r, col]);
        }
    }

    /// <summary>A corner of the round side: its normal leans out from the axis, and it is off the axis.</summary>
    private static bool IsSide(Vector3 position, Vector3 normal) =>
        MathF.Abs(normal.Y) < 0.99f && position.X * position.X + position.Z * position.Z > Snap * Snap;

    /// <summary>The corner's angle round the axis; a column at the half turn, where the angle jumps, counts as −π.</summary>
    private static float AngleOf(Vector3 p)
    {
        float angle = MathF.Atan2(p.Z, p.X);
        return angle > MathF.PI - AngleSnap ? angle - 2f * MathF.PI : angle;
    }

    /// <summary>The values sorted, those within tolerance of the one before them taken as one (their first).</summary>
    private static float[] Clusters(List<float> values, float tolerance)
    {
        values.Sort();
        var clusters = new List<float>();
        foreach (float v in values)
            if (clusters.Count == 0 || v - clusters[^1] > tolerance) clusters.Add(v);
        return clusters.ToArray();
    }

    /// <summary>The cluster a value belongs to: the last one not above it by more than the tolerance.</summary>
    private static int Nearest(float[] clusters, float value)
    {
        int best = 0;
        for (int i = 1; i < clusters.Length; i++)
            if (MathF.Abs(clusters[i] - value) < MathF.Abs(clusters[best] - value)) best = i;
        return best;
    }
}
