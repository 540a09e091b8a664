namespace Urbs.Game;

/// <summary>
/// One island of a generated map as it is written: its frame, the spots and item records placed on it
/// (positions given in the island's own frame, offsets turned with it) and the citizens its buildings
/// can house, which the requirements of the islands after it are worked out from.
/// </summary>
public sealed class IslandWriter
{
    private readonly List<string> itemLines = new();
    private readonly List<string> spotLines = new();

    private static readonly (int x, int z)[] steps = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    /// <summary>The home island's tiles open at the start: the four round the origin.</summary>
    private static readonly (int x, int z)[] homeOpen = [(0, 0), (1, 0), (0, 1), (1, 1)];

    private readonly HashSet<(int x, int z)> bridgeCells = new();

    /// <param name="settledOrder">An offer order an earlier writing of the same island settled on, or null to draw one.</param>
    public IslandWriter(int index, IslandFrame frame, (int x, int z)? exitBridge, GeneratedNames names, MapEconomy economy, SplitMix64 random,
        IReadOnlyList<(int x, int z)>? settledOrder = null)
    {
        this.index = index;
        this.frame = frame;
        this.names = names;
        this.economy = economy;
        cells = frame.LocalCells().Select(c => frame.WorldCell(c.u, c.v)).ToHashSet();
        openCells = index == 0 ? homeOpen : [];
        // The order is drawn either way, so the draws after it do not depend on whether one was settled.
        offerOrder = OfferOrder(cells, index == 0 ? homeOpen : [frame.landingCell], random);
        if (settledOrder != null) offerOrder = new List<(int x, int z)>(settledOrder);
        if (index > 0) bridgeCells.Add(frame.bridgeCell);
        if (exitBridge is { } exit) bridgeCells.Add(exit);
    }

    /// <summary>The island's tiles, as map cells.</summary>
    public HashSet<(int x, int z)> cells { get; }

    /// <summary>Tiles a new game finds open: the home island's middle four, none elsewhere.</summary>
    public IReadOnlyList<(int x, int z)> openCells { get; }

    /// <summary>Every tile in the order the island offers them, the open ones and the landing first.</summary>
    public List<(int x, int z)> offerOrder { get; }

    /// <summary>0 for the home island, then one more for each island along the chain.</summary>
    public int index { get; }

    public IslandFrame frame { get; }

    public GeneratedNames names { get; }

    public MapEconomy economy { get; }

    public string sectionName => names.Section(index);

    /// <summary>Citizens the island's buildings house at their highest levels.</summary>
    public int population { get; private set; }

    /// <summary>An event the landing tile raises when it is bought ("ShowColosseumBar"), or null.</summary>
    public string? landingEvent { get; set; }

    public IReadOnlyList<string> items => itemLines;

    public IReadOnlyList<string> spots => spotLines;

    /// <summary>The middle of a cell of the island's own frame, on the map.</summary>
    public GridPoint At(int u, int v) => frame.World(u, v);

    /// <summary>A point of a cell, offset (in hundredths, in the island's own frame) from its middle.</summary>
    public GridPoint At(int u, int v, int dx, int dz) => frame.World(u, v) + frame.Turn(new GridPoint(dx, dz));

    public GridPoint Turned(int dx, int dz) => frame.Turn(new GridPoint(dx, dz));

    /// <summary>
    /// Which way (−1 or +1 along each map axis) an item set off a tile's middle should lean: towards
    /// the sea where the tile has a shore (never towards a bridge, whose pad is there), else towards a
    /// neighbour offered before the item's tile, which is bought first and so shows no pad beside the
    /// item. Where neither neighbour along an axis comes first, the order is changed so that one does.
    /// </summary>
    public (int x, int z) LeanOf(int u, int v)
    {
        var cell = frame.WorldCell(u, v);
        var (x, z) = cell;
        return (Lean(cell, (x - 1, z), (x + 1, z)), Lean(cell, (x, z - 1), (x, z + 1)));
    }

    private int Lean((int x, int z) cell, (int x, int z) below, (int x, int z) above)
    {
        if (IsSea(below)) return -1;
        if (IsSea(above)) return 1;
        int own = offerOrder.IndexOf(cell), belowIndex = OfferIndex(below), aboveIndex = OfferIndex(above);
        var first = belowIndex <= aboveIndex ? below : above;
        var second = first == below ? above : below;
        if (Math.Min(belowIndex, aboveIndex) < own) return first == below ? -1 : 1;
        foreach (var beside in ((int x, int z)[])[first, second])
            if (TryReorder(cell, beside)) return beside == below ? -1 : 1;
        return first == below ? -1 : 1;
    }

    /// <summary>
    /// Offers a neighbour before a tile: the neighbour, and the shortest way of tiles to it from those
    /// offered before the tile, move to just before the tile. Tiles only move ahead, so every tile still
    /// touches one offered before it.
    /// </summary>
    private bool TryReorder((int x, int z) cell, (int x, int z) beside)
    {
        if (!cells.Contains(beside) || openCells.Contains(cell) || cell == offerOrder[0]) return false;
        int own = offerOrder.IndexOf(cell);
        var before = new HashSet<(int x, int z)>(offerOrder.Take(own));
        var way = WayFrom(before, beside, cell);
        if (way == null) return false;
        foreach (var step in way) offerOrder.Remove(step);
        offerOrder.InsertRange(offerOrder.IndexOf(cell), way);
        return true;
    }

    /// <summary>The shortest way of tiles (not through the one avoided) from a tile next to the set to the goal, goal last; null when there is none.</summary>
    private List<(int x, int z)>? WayFrom(HashSet<(int x, int z)> from, (int x, int z) goal, (int x, int z) avoided)
    {
        var cameFrom = new Dictionary<(int x, int z), (int x, int z)>();
        var ring = new Queue<(int x, int z)>();
        foreach (var start in offerOrder.Where(from.Contains))
        {
            foreach (var (dx, dz) in steps)
            {
                var next = (start.x + dx, start.z + dz);
                if (!cells.Contains(next) || from.Contains(next) || next == avoided || cameFrom.ContainsKey(next)) continue;
                cameFrom[next] = next;
                ring.Enqueue(next);
            }
        }
        while (ring.Count > 0)
        {
            var at = ring.Dequeue();
            if (at == goal)
            {
                var way = new List<(int x, int z)> { at };
                while (cameFrom[way[0]] != way[0]) way.Insert(0, cameFrom[way[0]]);
                return way;
            }
            foreach (var (dx, dz) in steps)
            {
                var next = (at.x + dx, at.z + dz);
                if (!cells.Contains(next) || from.Contains(next) || next == avoided || cameFrom.ContainsKey(next)) continue;
                cameFrom[next] = at;
                ring.Enqueue(next);
            }
        }
        return null;
    }

    private bool IsSea((int x, int z) cell) => !cells.Contains(cell) && !bridgeCells.Contains(cell);

    /// <summary>Where a cell comes in the offer order; a bridge or a cell off the island comes last.</summary>
    private int OfferIndex((int x, int z) cell) => cells.Contains(cell) ? offerOrder.IndexOf(cell) : int.MaxValue;

    /// <summary>
    /// The island's tiles in the order they are offered: outward from the first ones, ring by ring,
    /// each ring in a drawn order, so every tile offered touches one offered before it.
    /// </summary>
    private static List<(int x, int z)> OfferOrder(HashSet<(int x, int z)> cells, IReadOnlyList<(int x, int z)> first, SplitMix64 random)
    {
        var order = new List<(int x, int z)>(first);
        var seen = new HashSet<(int x, int z)>(first);
        var ring = new List<(int x, int z)>(first);
        while (ring.Count > 0)
        {
            var next = new List<(int x, int z)>();
            foreach (var (x, z) in ring)
                foreach (var (dx, dz) in steps)
                    if (cells.Contains((x + dx, z + dz)) && seen.Add((x + dx, z + dz))) next.Add((x + dx, z + dz));
            for (int i = next.Count - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (next[i], next[j]) = (next[j], next[i]);
            }
            order.AddRange(next);
            ring = next;
        }
        return order;
    }

    public void Item(RecordText record) => itemLines.Add("  " + record);

    public void Comment(string text) => itemLines.Add("  # " + text);

    public void Spot(string kind, GridPoint at) => spotLines.Add($"  spot {kind} at {at}");

    public void House(int populationHoused) => population += populationHoused;
}
