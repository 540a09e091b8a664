using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// A cluster of stone places that keeps regrowing stones of one good while its budget lasts: its
/// name (the key of its remaining budget in the section's record), its centre, the good, the full
/// budget in units of the good, and the places of its first stones relative to the centre.
/// </summary>
public sealed class MapRegenerationGroup
{
    public required string name { get; init; }

    public required Vector2 position { get; init; }

    public required WalletItem good { get; init; }

    public required int budget { get; init; }

    /// <summary>Offsets of the "Item" places from the centre, in tiles.</summary>
    public required IReadOnlyList<Vector2> items { get; init; }

    public required int line { get; init; }

    public (int x, int z) cell => (MapFile.CellOf(position.X), MapFile.CellOf(position.Y));

    /// <summary>Grid positions of the places.</summary>
    public IEnumerable<Vector2> itemPositions => items.Select(offset => position + offset);
}
