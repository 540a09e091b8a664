using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// One section (island) of a map: its name (the save key of its record), what unlocking it needs,
/// the state a new game gives it, where the player starts in it, its ground tiles in file order, the
/// order in which tiles are offered for unlocking, and the spots kept for later items.
/// </summary>
public sealed class MapSection
{
    internal readonly List<MapGround> groundList = new();
    internal readonly List<string> unlockOrderList = new();
    internal readonly HashSet<string> unlockOrderNames = new(StringComparer.Ordinal);
    internal readonly List<int> unlockOrderLineList = new();
    internal readonly List<MapSpot> spotList = new();
    internal readonly List<MapItem> itemList = new();

    public required string name { get; init; }

    public required int line { get; init; }

    public UnlockRequirement unlockRequirement { get; internal set; }

    public ItemState state { get; internal set; } = ItemState.Locked;

    /// <summary>Grid position of the character's start location (X along world X, Y along world Z).</summary>
    public Vector2 start { get; internal set; }

    public bool hasStart { get; internal set; }

    /// <summary>Line of the <c>start</c> record, 0 when there is none.</summary>
    public int startLine { get; internal set; }

    /// <summary>Line of the first <c>order</c> record, 0 when there is none.</summary>
    public int orderLine { get; internal set; }

    public IReadOnlyList<MapGround> grounds => groundList;

    /// <summary>Names of grounds in the order they are offered for unlocking; entry 0 is the starting ground.</summary>
    public IReadOnlyList<string> unlockOrder => unlockOrderList;

    /// <summary>Line of the order record that names each entry of <see cref="unlockOrder"/>.</summary>
    public IReadOnlyList<int> unlockOrderLines => unlockOrderLineList;

    public IReadOnlyList<MapSpot> spots => spotList;

    /// <summary>Everything placed on the section (stones, groups, stores, the dock, its bridge), in file order.</summary>
    public IReadOnlyList<MapItem> items => itemList;

    /// <summary>The section's items of one kind, in file order.</summary>
    public IEnumerable<T> ItemsOf<T>() where T : MapItem => itemList.OfType<T>();

    /// <summary>The bridge that opens the section; none for a section reached otherwise.</summary>
    public MapBridge? bridge => ItemsOf<MapBridge>().FirstOrDefault();

    public MapGround? FindGround(string groundName) => groundList.Find(g => g.name == groundName);

    public override string ToString() => $"section '{name}'";
}
