using System.Numerics;

namespace Urbs.Game;

/// <summary>A place a map keeps free for an item of a kind, in grid units (fractions allowed).</summary>
public sealed class MapSpot
{
    public required MapItemKind kind { get; init; }

    /// <summary>Grid position: X along world X, Y along world Z, in tiles.</summary>
    public required Vector2 position { get; init; }

    public required int line { get; init; }

    /// <summary>The grid cell the spot lies in.</summary>
    public (int x, int z) cell => (MapFile.CellOf(position.X), MapFile.CellOf(position.Y));
}
