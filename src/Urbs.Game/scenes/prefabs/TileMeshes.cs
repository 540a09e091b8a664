using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The low-poly body of a ground tile: a grass top with bevelled edges, a green lip, sand and rock
/// sides that reach below the water line, and a sloping beach on each side that faces open sea.
/// The top is at y = 0; a hair of a gap between tiles lets each tile read on its own. Meshes depend
/// only on the palette, the tile size, the grass shade and the open sides, so tiles share them.
/// </summary>
internal static class TileMeshes
{
    private const float Gap = 0.03f;
    private const float Bevel = 0.11f;
    private const float BevelDrop = 0.07f;
    private const float LipBottom = -0.2f;
    private const float SandBottom = -0.42f;
    private const float RockBottom = -0.95f;
    private const float BeachWidth = 0.5f;
    private const float BeachTop = -0.2f;
    private const float BeachBottom = -0.46f;

    private static readonly Dictionary<(MapPalette palette, float size, int shade, int openSides), Mesh> cache = new();
    private static readonly object cacheLock = new();

    /// <summary>Open sides as bits: 1 = −Z, 2 = +Z, 4 = −X, 8 = +X (no tile next to that side).</summary>
    public static Mesh Body(MapColors colors, float tileSize, int shade, int openSides)
    {
        lock (cacheLock)
        {
            var key = (colors.palette, tileSize, shade, openSides);
            if (!cache.TryGetValue(key, out var mesh))
            {
                mesh = Build(colors, tileSize, colors.grassTops[shade % colors.grassTops.Count], openSides);
                cache.Add(key, mesh);
            }
            return mesh;
        }
    }

    private static Mesh Build(MapColors colors, float tileSize, Color grass, int openSides)
    {
        var builder = new FlatMeshBuilder(new Vector3(0, -0.6f, 0));
        float outer = tileSize * 0.5f - Gap;
        float inner = outer - Bevel;
        builder.Quad(new(-inner, 0, -inner), new(inner, 0, -inner), new(inner, 0, inner), new(-inner, 0, inner), grass);
        foreach (var (along, across) in Sides())
        {
            // Each side as a strip from corner a to corner b, seen from outside.
            Vector3 At(float u, float w, float y) => along * u + across * w + new Vector3(0, y, 0);
            builder.Quad(At(-inner, inner, 0), At(inner, inner, 0), At(outer, outer, -BevelDrop), At(-outer, outer, -BevelDrop), colors.grassBevel);
            builder.Quad(At(-outer, outer, -BevelDrop), At(outer, outer, -BevelDrop), At(outer, outer, LipBottom), At(-outer, outer, LipBottom), colors.grassEdge);
            builder.Quad(At(-outer, outer, LipBottom), At(outer, outer, LipBottom), At(outer, outer, SandBottom), At(-outer, outer, SandBottom), colors.cliffSand);
            builder.Quad(At(-outer, outer, SandBottom), At(outer, outer, SandBottom), At(outer, outer, RockBottom), At(-outer, outer, RockBottom), colors.cliffRock);
        }
        AddBeaches(builder, tileSize * 0.5f, openSides, colors.beach);
        return builder.ToMesh();
    }

    /// <summary>A sloping strip of sand on each open side; neighbouring open sides meet at a mitred corner.</summary>
    private static void AddBeaches(FlatMeshBuilder builder, float half, int openSides, Color sand)
    {
        var sides = Sides();
        for (int i = 0; i < sides.Length; i++)
        {
            if ((openSides & (1 << i)) == 0) continue;
            var (along, across) = sides[i];
            // The sides next to this one, at its start (−along) and its end (+along).
            bool isStartOpen = IsOpen(openSides, sides, -along);
            bool isEndOpen = IsOpen(openSides, sides, along);
            float start = -half - (isStartOpen ? BeachWidth : 0f);
            float end = half + (isEndOpen ? BeachWidth : 0f);
            Vector3 At(float u, float w, float y) => along * u + across * w + new Vector3(0, y, 0);
            builder.Quad(At(-half, half, BeachTop), At(half, half, BeachTop), At(end, half + BeachWidth, BeachBottom), At(start, half + BeachWidth, BeachBottom), sand);
        }
    }

    private static bool IsOpen(int openSides, (Vector3 along, Vector3 across)[] sides, Vector3 across)
    {
        for (int i = 0; i < sides.Length; i++)
            if (sides[i].across == across) return (openSides & (1 << i)) != 0;
        return false;
    }

    /// <summary>The four sides in bit order (−Z, +Z, −X, +X): a direction along the side and the outward direction.</summary>
    private static (Vector3 along, Vector3 across)[] Sides() =>
    [
        (Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitZ, -Vector3.UnitX),
        (Vector3.UnitZ, Vector3.UnitX),
    ];
}
