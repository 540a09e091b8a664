using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// One worker slot of a warehouse: the farm it serves (by name), the worker's price per level (the
/// first hires it, each later one raises it a level), the cells its route finder covers (two corners,
/// inclusive) and the point at the warehouse where every route ends, in grid units.
/// </summary>
public sealed class MapWorkerSlot
{
    public required string farm { get; init; }

    public required IReadOnlyList<UnlockCost> prices { get; init; }

    /// <summary>The lower corner cell of the route area.</summary>
    public required Vector2 areaMin { get; init; }

    /// <summary>The upper corner cell of the route area.</summary>
    public required Vector2 areaMax { get; init; }

    public required Vector2 target { get; init; }

    /// <summary>Whether a grid point lies over the area's cells.</summary>
    public bool Covers(Vector2 point) =>
        point.X >= areaMin.X - 0.5f && point.X <= areaMax.X + 0.5f && point.Y >= areaMin.Y - 0.5f && point.Y <= areaMax.Y + 0.5f;

    /// <summary>Whether the two areas have a cell in common.</summary>
    public bool Overlaps(MapWorkerSlot other) =>
        areaMin.X <= other.areaMax.X && other.areaMin.X <= areaMax.X && areaMin.Y <= other.areaMax.Y && other.areaMin.Y <= areaMax.Y;

    /// <summary><c>worker &lt;farm&gt; price &lt;good&gt; &lt;amount&gt;... area &lt;x0&gt; &lt;z0&gt; &lt;x1&gt; &lt;z1&gt; target &lt;x&gt; &lt;z&gt;</c>, after its keyword.</summary>
    internal static MapWorkerSlot Read(MapTokenCursor record, string warehouse)
    {
        var farm = record.ReadName();
        var prices = new List<UnlockCost>();
        while (record.remaining > 2 && record.TryKeyword("price"))
        {
            if (prices.Count == MapFileLimits.MaxPrices) throw record.Error($"the worker for '{farm}' of warehouse '{warehouse}' has more than {MapFileLimits.MaxPrices} prices");
            prices.Add(record.ReadCost());
        }
        if (prices.Count == 0) throw record.Error($"the worker for '{farm}' of warehouse '{warehouse}' has no price: price <good> <amount>...");
        record.Expect("area");
        var a = new Vector2(record.ReadCell(), record.ReadCell());
        var b = new Vector2(record.ReadCell(), record.ReadCell());
        record.Expect("target");
        var target = record.ReadPoint();
        return new MapWorkerSlot { farm = farm, prices = prices, areaMin = Vector2.Min(a, b), areaMax = Vector2.Max(a, b), target = target };
    }
}
