using System.Globalization;

namespace Urbs.Game;

/// <summary>
/// A place on the map grid in hundredths of a tile, so that turning and moving points is exact
/// integer arithmetic and the written map is the same on every machine.
/// </summary>
public readonly record struct GridPoint(int x, int z)
{
    public const int Tile = 100;

    /// <summary>The middle of a grid cell.</summary>
    public static GridPoint Cell(int cellX, int cellZ) => new(cellX * Tile, cellZ * Tile);

    /// <summary>The cell the point lies in: cells are centred on whole tiles, halves go up.</summary>
    public (int x, int z) cell => (FloorDiv(x + Tile / 2), FloorDiv(z + Tile / 2));

    public static GridPoint operator +(GridPoint a, GridPoint b) => new(a.x + b.x, a.z + b.z);

    public static GridPoint operator -(GridPoint a, GridPoint b) => new(a.x - b.x, a.z - b.z);

    /// <summary>"x z" in tiles, with at most two decimals and no trailing zeros.</summary>
    public override string ToString() => Format(x) + " " + Format(z);

    public static string Format(int hundredths)
    {
        string sign = hundredths < 0 ? "-" : "";
        int magnitude = Math.Abs(hundredths);
        int whole = magnitude / Tile, fraction = magnitude % Tile;
        string wholeText = whole.ToString(CultureInfo.InvariantCulture);
        if (fraction == 0) return sign + wholeText;
        string fractionText = fraction.ToString("00", CultureInfo.InvariantCulture).TrimEnd('0');
        return sign + wholeText + "." + fractionText;
    }

    private static int FloorDiv(int value) => value >= 0 ? value / Tile : -((-value + Tile - 1) / Tile);
}
