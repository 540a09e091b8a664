namespace Urbs.Game;

/// <summary>
/// A store placed by the map: its name ("Store-&lt;stamp&gt;-&lt;Type&gt;", whose last part is the
/// store's type word such as StoneStore), whether its supply is limited to its own stock, its price
/// per level (none: it starts unlocked), its exchanges in display order (each sells a different good),
/// its initial stock and, for the dock, the number of marble blocks on the quay.
/// </summary>
public sealed class MapStore : MapItem
{
    public required bool isLimited { get; init; }

    /// <summary>Whether this is the dock, whose ship brings marble into the stock.</summary>
    public required bool isDock { get; init; }

    public required IReadOnlyList<UnlockCost> costs { get; init; }

    public required IReadOnlyList<MapExchange> exchanges { get; init; }

    public required IReadOnlyList<StoredItem> stock { get; init; }

    /// <summary>Marble blocks shown on the dock's quay; 0 for other stores.</summary>
    public required int blocks { get; init; }

    /// <summary>The type word: the last of the name's three dash-separated parts.</summary>
    public string typeWord => name.Split('-')[^1];

    public ItemState state => costs.Count == 0 ? ItemState.Unlocked : ItemState.Locked;

    public override string description => $"store '{name}'";

    internal override void Build(SectionBuild build) =>
        build.items.Attach(isDock ? DockPrefab.Build(build.map, this, DockPrefab.Seaward(build.map, cell)) : StorePrefab.Build(build.map, this));
}
