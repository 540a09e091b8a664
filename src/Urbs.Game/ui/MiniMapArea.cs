using System.Numerics;

namespace Urbs.Game;

/// <summary>
/// The part of the world the mini map shows, on the ground plane (x, z): its lowest corner, its size,
/// the tile centres drawn as land, and whether it is the linear map (whose mark the HUD shifts 300 left).
/// </summary>
public sealed record MiniMapArea(Vector2 min, Vector2 size, IReadOnlyList<Vector2> tiles, float tileSize, bool isLinearMap = false)
{
    public static readonly MiniMapArea Default = new(Vector2.Zero, new Vector2(100f), [], 0f);

    /// <summary>Every tile of a map, with one tile of sea around them.</summary>
    public static MiniMapArea FromMap(MapFile map)
    {
        var tiles = map.allGrounds.Select(g => map.WorldPosition(g.x, g.z)).Select(p => new Vector2(p.X, p.Z)).ToList();
        if (tiles.Count == 0) return Default;
        float t = map.tileSize;
        var min = new Vector2(tiles.Min(p => p.X), tiles.Min(p => p.Y)) - new Vector2(t * 1.5f);
        var max = new Vector2(tiles.Max(p => p.X), tiles.Max(p => p.Y)) + new Vector2(t * 1.5f);
        float side = MathF.Max(max.X - min.X, max.Y - min.Y);
        var centre = (min + max) * 0.5f;
        return new MiniMapArea(centre - new Vector2(side * 0.5f), new Vector2(side), tiles, t, map.name == Gamification.LinearMapName);
    }
}
