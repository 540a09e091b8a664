using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// Something a map places on a section (a stone, a group, a store, the dock, a bridge): its name (the
/// save key of its record), where it stands in grid units (X along world X, Y along world Z, fractions
/// allowed), the line of its record and the grid cell it lies in. Each kind says how the whole-map
/// rules check it, which cells it keeps clear of decoration and what it builds in its section.
/// </summary>
public abstract class MapItem
{
    public required string name { get; init; }

    /// <summary>Grid position: X along world X, Y along world Z, in tiles.</summary>
    public required Vector2 position { get; init; }

    /// <summary>Line of the record in its file.</summary>
    public required int line { get; init; }

    public (int x, int z) cell => (MapFile.CellOf(position.X), MapFile.CellOf(position.Y));

    /// <summary>How messages name the item: "stone 'Stone-1'".</summary>
    public abstract string description { get; }

    /// <summary>Grid points where the item stands: no decoration grows in their cells.</summary>
    public virtual IEnumerable<Vector2> footprint => [position];

    /// <summary>The good whose regrowing stone the item needs a template of; none for most kinds.</summary>
    public virtual WalletItem? regrowingGood => null;

    /// <summary>The rules that need the whole map; by default the item must stand on its section's land.</summary>
    internal virtual void Check(MapItemCheck check) => check.OnLand(position, description, line);

    /// <summary>Adds the item's scene objects to its section.</summary>
    internal abstract void Build(SectionBuild build);

    public override string ToString() => $"{description} at {cell.x} {cell.z}";
}
