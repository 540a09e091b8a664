using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// Uniform grid over the ground plane (X and Z) holding each collider in every cell its bounds
/// touch. Height is not divided: the maps are flat, so a column of cells is what a downward probe
/// or a walking figure needs. Colliders spanning very many cells (a sea plane, a large area volume)
/// sit in a separate short list that every query also visits. Cells are kept once created, so a
/// world in steady state allocates nothing.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Colliders covering more cells than this live in the wide list.</summary>
    private const long WideCellCount = 64;
    /// <summary>Keeps cell numbers inside int range whatever the coordinates.</summary>
    private const float CellLimit = 1_000_000f;

    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly List<Collider> wide = new();
    private readonly float inverseCellSize;
    private int occupiedMinX = int.MaxValue, occupiedMinZ = int.MaxValue, occupiedMaxX = int.MinValue, occupiedMaxZ = int.MinValue;
    private int stamp;

    public BroadPhaseGrid(float cellSize)
    {
        this.cellSize = cellSize;
        inverseCellSize = 1f / cellSize;
    }

    public float cellSize { get; }

    public void Insert(Collider c, Bounds bounds)
    {
        var range = RangeOf(bounds);
        c.gridRange = range;
        c.isInGrid = true;
        c.isWide = range.count > WideCellCount;
        if (c.isWide)
        {
            wide.Add(c);
            return;
        }
        for (int x = range.minX; x <= range.maxX; x++)
            for (int z = range.minZ; z <= range.maxZ; z++)
                CellAt(x, z, create: true)!.Add(c);
        occupiedMinX = Math.Min(occupiedMinX, range.minX);
        occupiedMinZ = Math.Min(occupiedMinZ, range.minZ);
        occupiedMaxX = Math.Max(occupiedMaxX, range.maxX);
        occupiedMaxZ = Math.Max(occupiedMaxZ, range.maxZ);
    }

    public void Remove(Collider c)
    {
        if (!c.isInGrid) return;
        c.isInGrid = false;
        if (c.isWide)
        {
            SwapRemove(wide, c);
            return;
        }
        var range = c.gridRange;
        for (int x = range.minX; x <= range.maxX; x++)
            for (int z = range.minZ; z <= range.maxZ; z++)
            {
                var cell = CellAt(x, z, create: false);
                if (cell != null) SwapRemove(cell, c);
            }
    }

    /// <summary>Moves a collider to the cells of its new bounds; nothing happens while it stays in the same cells.</summary>
    public void Update(Collider c, Bounds bounds)
    {
        if (c.isInGrid && RangeOf(bounds) == c.gridRange) return;
        Remove(c);
        Insert(c, bounds);
    }

    /// <summary>Starts a query: each collider is reported at most once until the next query starts.</summary>
    public int BeginQuery() => ++stamp;

    /// <summary>Adds to results every collider whose cells touch the bounds (a superset of those whose bounds do).</summary>
    public void Query(Bounds bounds, List<Collider> results)
    {
        int q = BeginQuery();
        AddUnseen(wide, q, results);
        var range = RangeOf(bounds);
        if (range.count > 4 * WideCellCount) range = ClipToOccupied(range);
        for (int x = range.minX; x <= range.maxX; x++)
            for (int z = range.minZ; z <= range.maxZ; z++)
            {
                var cell = CellAt(x, z, create: false);
                if (cell != null) AddUnseen(cell, q, results);
            }
    }

    public List<Collider> wideColliders => wide;

    /// <summary>
    /// Visits the cells a ray crosses over [0, maxDistance], nearest first, handing visit the cell's
    /// colliders and the ray distance at which the cell is entered; visit returns false to stop.
    /// </summary>
    public void WalkRay<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visitor)
        where TVisitor : struct, IGridRayVisitor
    {
        if (occupiedMinX > occupiedMaxX) return;
        float tStart = 0f, tEnd = maxDistance;
        float minX = occupiedMinX * cellSize, maxX = (occupiedMaxX + 1) * cellSize;
        float minZ = occupiedMinZ * cellSize, maxZ = (occupiedMaxZ + 1) * cellSize;
        if (!ClipSlab(origin.X, direction.X, minX, maxX, ref tStart, ref tEnd)) return;
        if (!ClipSlab(origin.Z, direction.Z, minZ, maxZ, ref tStart, ref tEnd)) return;

        var start = origin + direction * tStart;
        int cx = CellOf(start.X), cz = CellOf(start.Z);
        cx = Math.Clamp(cx, occupiedMinX, occupiedMaxX);
        cz = Math.Clamp(cz, occupiedMinZ, occupiedMaxZ);

        int stepX = direction.X > 0 ? 1 : direction.X < 0 ? -1 : 0;
        int stepZ = direction.Z > 0 ? 1 : direction.Z < 0 ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cellSize - origin.X) / direction.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * cellSize - origin.Z) / direction.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(direction.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : cellSize / MathF.Abs(direction.Z);

        float tCell = tStart;
        while (true)
        {
            var cell = CellAt(cx, cz, create: false);
            if (cell != null && cell.Count > 0 && !visitor.Visit(cell, tCell)) return;
            if (nextX < nextZ)
            {
                tCell = nextX;
                nextX += deltaX;
                cx += stepX;
            }
            else
            {
                if (float.IsPositiveInfinity(nextZ)) return;
                tCell = nextZ;
                nextZ += deltaZ;
                cz += stepZ;
            }
            if (tCell > tEnd || cx < occupiedMinX || cx > occupiedMaxX || cz < occupiedMinZ || cz > occupiedMaxZ) return;
            if (!visitor.ShallContinue(tCell)) return;
        }
    }

    public GridCellRange RangeOf(Bounds b)
    {
        var lo = b.min;
        var hi = b.max;
        return new GridCellRange(CellOf(lo.X), CellOf(lo.Z), CellOf(hi.X), CellOf(hi.Z));
    }

    private int CellOf(float coordinate)
    {
        float c = MathF.Floor(coordinate * inverseCellSize);
        if (float.IsNaN(c)) return 0;
        return (int)Math.Clamp(c, -CellLimit, CellLimit);
    }

    private GridCellRange ClipToOccupied(GridCellRange r) => new(
        Math.Max(r.minX, occupiedMinX), Math.Max(r.minZ, occupiedMinZ),
        Math.Min(r.maxX, occupiedMaxX), Math.Min(r.maxZ, occupiedMaxZ));

    private List<Collider>? CellAt(int x, int z, bool create)
    {
        long key = ((long)x << 32) | (uint)z;
        if (cells.TryGetValue(key, out var list)) return list;
        if (!create) return null;
        list = new List<Collider>(4);
        cells.Add(key, list);
        return list;
    }

    private static void AddUnseen(List<Collider> source, int q, List<Collider> results)
    {
        for (int i = 0; i < source.Count; i++)
        {
            var c = source[i];
            if (c.queryStamp == q) continue;
            c.queryStamp = q;
            results.Add(c);
        }
    }

    private static void SwapRemove(List<Collider> list, Collider c)
    {
        int i = list.IndexOf(c);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    private static bool ClipSlab(float o, float d, float lo, float hi, ref float tStart, ref float tEnd)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tStart = MathF.Max(tStart, t1);
        tEnd = MathF.Min(tEnd, t2);
        return tStart <= tEnd;
    }
}
