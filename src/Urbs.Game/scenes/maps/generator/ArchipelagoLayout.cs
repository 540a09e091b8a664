namespace Urbs.Game;

/// <summary>
/// Where the islands of a generated map lie: square islands of one size on a grid, one sea cell
/// apart, in a snake of rows (east or west along the first row, then back, each row north of the one
/// before), each island facing its landing towards the island before it, across the sea cell where its
/// bridge stands. The home island's middle tiles sit round the origin, where a launch puts the figure.
/// </summary>
public static class ArchipelagoLayout
{
    /// <summary>The home island's south-west corner: its start tile is the cell at the origin.</summary>
    public const int HomeMin = -1;

    public static IReadOnlyList<IslandFrame> Lay(int sectionCount, int islandSize, SplitMix64 random)
    {
        int columns = 1;
        while (columns * columns < sectionCount) columns++;
        int eastward = random.OneIn(2) ? -1 : 1;
        int pitch = islandSize + 1;
        var frames = new List<IslandFrame>(sectionCount);
        for (int k = 0; k < sectionCount; k++)
        {
            var (column, row) = Slot(k, columns);
            int minX = HomeMin + eastward * column * pitch, minZ = HomeMin + row * pitch;
            frames.Add(new IslandFrame(minX, minZ, islandSize, k == 0 ? 0 : QuarterTurnsFrom(frames[k - 1], minX, minZ)));
        }
        return frames;
    }

    /// <summary>Column and row of the k-th island: rows run alternately out and back.</summary>
    private static (int column, int row) Slot(int k, int columns)
    {
        int row = k / columns, along = k % columns;
        return (row % 2 == 0 ? along : columns - 1 - along, row);
    }

    /// <summary>The turn that faces the landing towards the island before: west when it lies west, and so on.</summary>
    private static int QuarterTurnsFrom(IslandFrame before, int minX, int minZ)
    {
        if (minZ > before.minZ) return 0;
        return minX > before.minX ? 1 : 3;
    }

    /// <summary>A sea cell for the landmark, two cells off a corner of all the islands.</summary>
    public static (int x, int z) LandmarkCell(IReadOnlyList<IslandFrame> frames, SplitMix64 random)
    {
        int minX = frames.Min(f => f.minX) - 2, minZ = frames.Min(f => f.minZ) - 2;
        int maxX = frames.Max(f => f.minX + f.size - 1) + 2, maxZ = frames.Max(f => f.minZ + f.size - 1) + 2;
        return random.Next(4) switch
        {
            0 => (minX, maxZ),
            1 => (maxX, maxZ),
            2 => (maxX, minZ),
            _ => (minX, minZ),
        };
    }
}
