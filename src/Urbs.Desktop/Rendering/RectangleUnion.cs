namespace Urbs.Desktop;

/// <summary>
/// The union of overlapping rectangles as rectangles that do not overlap: the plane is cut along
/// every rectangle's edges into a grid, the covered cells are joined into runs along x, and runs
/// that repeat row after row into taller rectangles. Every edge of the union is an edge of one of
/// the given rectangles, at the very same coordinates. Buffers are kept from call to call.
/// </summary>
public sealed class RectangleUnion
{
    private readonly List<float> xs = new();
    private readonly List<float> zs = new();
    private bool[] covered = new bool[64];
    private readonly List<(int start, int end, int firstRow)> open = new();
    private readonly List<(int start, int end, int firstRow)> next = new();

    /// <summary>Fills result with the union of the rectangles (each with x0 ≤ x1 and z0 ≤ z1).</summary>
    public void Of(IReadOnlyList<FlatRectangle> rectangles, List<FlatRectangle> result)
    {
        result.Clear();
        if (rectangles.Count == 0) return;
        Cut(rectangles);
        int columns = xs.Count - 1, rows = zs.Count - 1;
        if (columns <= 0 || rows <= 0) return;
        Cover(rectangles, columns, rows);
        open.Clear();
        for (int row = 0; row <= rows; row++)
        {
            next.Clear();
            if (row < rows) RunsOf(row, columns);
            // A run that does not carry on into this row ends above it.
            foreach (var run in open)
                if (IndexOf(next, run.start, run.end) < 0)
                    result.Add(new FlatRectangle(xs[run.start], zs[run.firstRow], xs[run.end], zs[row]));
            for (int i = 0; i < next.Count; i++)
            {
                var run = next[i];
                int carried = IndexOf(open, run.start, run.end);
                if (carried >= 0) next[i] = run with { firstRow = open[carried].firstRow };
            }
            open.Clear();
            open.AddRange(next);
        }
    }

    private void Cut(IReadOnlyList<FlatRectangle> rectangles)
    {
        xs.Clear();
        zs.Clear();
        for (int i = 0; i < rectangles.Count; i++)
        {
            var r = rectangles[i];
            xs.Add(r.x0); xs.Add(r.x1);
            zs.Add(r.z0); zs.Add(r.z1);
        }
        SortUnique(xs);
        SortUnique(zs);
    }

    private void Cover(IReadOnlyList<FlatRectangle> rectangles, int columns, int rows)
    {
        if (covered.Length < columns * rows) covered = new bool[Math.Max(columns * rows, covered.Length * 2)];
        Array.Clear(covered, 0, columns * rows);
        for (int i = 0; i < rectangles.Count; i++)
        {
            var r = rectangles[i];
            int c0 = xs.BinarySearch(r.x0), c1 = xs.BinarySearch(r.x1);
            int r0 = zs.BinarySearch(r.z0), r1 = zs.BinarySearch(r.z1);
            for (int row = r0; row < r1; row++)
                for (int column = c0; column < c1; column++) covered[row * columns + column] = true;
        }
    }

    /// <summary>The runs of covered cells of a row, as column ranges [start, end).</summary>
    private void RunsOf(int row, int columns)
    {
        int column = 0;
        while (column < columns)
        {
            if (!covered[row * columns + column]) { column++; continue; }
            int start = column;
            while (column < columns && covered[row * columns + column]) column++;
            next.Add((start, column, row));
        }
    }

    private static int IndexOf(List<(int start, int end, int firstRow)> runs, int start, int end)
    {
        for (int i = 0; i < runs.Count; i++)
            if (runs[i].start == start && runs[i].end == end) return i;
        return -1;
    }

    private static void SortUnique(List<float> values)
    {
        values.Sort();
        int kept = 0;
        for (int i = 0; i < values.Count; i++)
            if (kept == 0 || values[i] != values[kept - 1]) values[kept++] = values[i];
        values.RemoveRange(kept, values.Count - kept);
    }
}
