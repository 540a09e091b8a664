namespace Urbs.Game;

/// <summary>
/// Where a square island lies and which way it faces. Islands are laid out in their own frame, the
/// landing on the south edge; the frame turns that layout (by quarter turns about the square's middle)
/// so the landing faces the island it is reached from.
/// </summary>
public sealed class IslandFrame
{
    /// <summary>The landing cell in the island's own frame: the bridge lies one cell south of it.</summary>
    public static readonly (int u, int v) Landing = (1, 0);

    public IslandFrame(int minX, int minZ, int size, int quarterTurns)
    {
        this.minX = minX;
        this.minZ = minZ;
        this.size = size;
        this.quarterTurns = ((quarterTurns % 4) + 4) % 4;
    }

    /// <summary>World cell of the square's south-west corner.</summary>
    public int minX { get; }

    public int minZ { get; }

    /// <summary>Tiles along each edge.</summary>
    public int size { get; }

    /// <summary>0: the landing faces south; 1: west; 2: north; 3: east.</summary>
    public int quarterTurns { get; }

    /// <summary>A point given in the island's own frame (hundredths of a tile), on the map.</summary>
    public GridPoint World(GridPoint local)
    {
        int middle = (size - 1) * GridPoint.Tile / 2;
        var turned = Turn(new GridPoint(local.x - middle, local.z - middle));
        return new GridPoint(minX * GridPoint.Tile + middle + turned.x, minZ * GridPoint.Tile + middle + turned.z);
    }

    /// <summary>The middle of a cell of the island's own frame, on the map.</summary>
    public GridPoint World(int u, int v) => World(GridPoint.Cell(u, v));

    /// <summary>The map cell of a cell of the island's own frame.</summary>
    public (int x, int z) WorldCell(int u, int v) => World(u, v).cell;

    /// <summary>An offset (a step, not a place) turned as the island is.</summary>
    public GridPoint Turn(GridPoint offset) => quarterTurns switch
    {
        1 => new GridPoint(offset.z, -offset.x),
        2 => new GridPoint(-offset.x, -offset.z),
        3 => new GridPoint(-offset.z, offset.x),
        _ => offset,
    };

    /// <summary>The water cell of the island's bridge, south of the landing in its own frame.</summary>
    public (int x, int z) bridgeCell => WorldCell(Landing.u, Landing.v - 1);

    public (int x, int z) landingCell => WorldCell(Landing.u, Landing.v);

    /// <summary>Every cell of the square, in the island's own frame, row by row from its landing edge.</summary>
    public IEnumerable<(int u, int v)> LocalCells()
    {
        for (int v = 0; v < size; v++)
            for (int u = 0; u < size; u++) yield return (u, v);
    }
}
