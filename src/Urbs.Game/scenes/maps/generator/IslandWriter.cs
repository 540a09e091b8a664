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

    public IslandWriter(int index, IslandFrame frame, GeneratedNames names, MapEconomy economy)
    {
        this.index = index;
        this.frame = frame;
        this.names = names;
        this.economy = economy;
    }

    /// <summary>0 for the home island, then one more for each island along the chain.</summary>
    public int index { get; }

    public IslandFrame frame { get; }

    public GeneratedNames names { get; }

    public MapEconomy economy { get; }

    public string sectionName => names.Section(index);

    /// <summary>Citizens the island's buildings house at their highest levels.</summary>
    public int population { get; private set; }

    /// <summary>Stone (in level stones) the island's stones and groups hold.</summary>
    public int stoneBudget { get; private set; }

    /// <summary>Names of items the guide points at, by what they are ("House", "FarmResource", ...).</summary>
    public Dictionary<string, GridPoint> landmarks { get; } = new(StringComparer.Ordinal);

    /// <summary>An event the landing tile raises when it is bought ("ShowColosseumBar"), or null.</summary>
    public string? landingEvent { get; set; }

    public IReadOnlyList<string> items => itemLines;

    public IReadOnlyList<string> spots => spotLines;

    /// <summary>The middle of a cell of the island's own frame, on the map.</summary>
    public GridPoint At(int u, int v) => frame.World(u, v);

    /// <summary>A point of a cell, offset (in hundredths, in the island's own frame) from its middle.</summary>
    public GridPoint At(int u, int v, int dx, int dz) => frame.World(u, v) + frame.Turn(new GridPoint(dx, dz));

    public GridPoint Turned(int dx, int dz) => frame.Turn(new GridPoint(dx, dz));

    public void Item(RecordText record) => itemLines.Add("  " + record);

    public void Comment(string text) => itemLines.Add("  # " + text);

    public void Spot(string kind, GridPoint at) => spotLines.Add($"  spot {kind} at {at}");

    public void House(int populationHoused) => population += populationHoused;

    public void Stone(int amount) => stoneBudget += amount;
}
