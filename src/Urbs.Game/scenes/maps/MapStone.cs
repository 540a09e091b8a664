using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// A stone placed by the map: its name (the save key of its record), where it stands in grid units,
/// the good it yields, what each of its layers pays (peeled first to last) and its initial storage,
/// which the reader has checked equals the sum of the layers.
/// </summary>
public sealed class MapStone
{
    public required string name { get; init; }

    /// <summary>Grid position: X along world X, Y along world Z, in tiles.</summary>
    public required Vector2 position { get; init; }

    public required WalletItem good { get; init; }

    /// <summary>Amount each layer pays, in peeling order.</summary>
    public required IReadOnlyList<int> layers { get; init; }

    public required int line { get; init; }

    public int storage => layers.Sum();

    public (int x, int z) cell => (MapFile.CellOf(position.X), MapFile.CellOf(position.Y));
}
