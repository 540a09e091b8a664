/*
 * Scatters up to three small plants over a tile, using numbers drawn from the tile's cell instead
 * of a random generator. Scatter seeds itself with Hash, steps the seed with Next and turns it
 * into positions with Unit, then attaches a Tuft, Flower or Bush. The order and number of draws
 * decide the result, so an extra Next call changes the look of existing maps.
 */
using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Grass tufts, flowers and the odd bush on a tile's body, placed by a hash of the tile's cell so a
/// map looks the same every time. No colliders: they never block the figure.
/// </summary>
internal static class DecorationPrefab
{
    /// <summary>
    /// The colours must hold at least one flower, since the flower's index is taken modulo their
    /// count.
    /// </summary>
    public static void Scatter(SceneObject body, int x, int z, float tileSize, MapColors colors)
    {
        // Cell (0, 0) hashes to 0, which gives a count of 0, so that tile stays bare.
        uint seed = Hash(x, z);
        int count = (int)(seed % 4);
        float reach = tileSize * 0.36f;
        for (int i = 0; i < count; i++)
        {
            seed = Next(seed);
            float px = (Unit(seed) * 2f - 1f) * reach;
            seed = Next(seed);
            float pz = (Unit(seed) * 2f - 1f) * reach;
            seed = Next(seed);
            var at = new Vector3(px, 0, pz);
            // Of the seven remainders one gives a bush, two a flower and four a tuft. Dividing by
            // 7 first keeps the petal colour from being tied to the remainder: seed 15 leaves 1, a
            // flower, and 15 / 7 = 2 picks the colour at index 2 of five.
            body.Attach((seed % 7) switch
            {
                0 => Bush($"Bush-{i}", at, colors.bush),
                1 or 2 => Flower($"Flower-{i}", at, colors.flowers[(int)(seed / 7 % (uint)colors.flowers.Count)], colors.tuft),
                _ => Tuft($"Tuft-{i}", at, colors.tuft),
            });
        }
    }

    /// <summary>
    /// Each blade's centre sits at half its height, so the tuft stands on the ground.
    /// </summary>
    private static SceneObject Tuft(string name, Vector3 at, Color grass)
    {
        var tuft = Shapes.Node(name, at);
        tuft.Attach(Shapes.Shape("Blade-0", PrimitiveType.Cone, new Vector3(0, 0.13f, 0), new Vector3(0.14f, 0.26f, 0.14f), grass));
        tuft.Attach(Shapes.Shape("Blade-1", PrimitiveType.Cone, new Vector3(0.1f, 0.09f, 0.04f), new Vector3(0.11f, 0.18f, 0.11f), grass, new Vector3(0, 0, -18f)));
        tuft.Attach(Shapes.Shape("Blade-2", PrimitiveType.Cone, new Vector3(-0.09f, 0.09f, -0.03f), new Vector3(0.11f, 0.18f, 0.11f), grass, new Vector3(0, 0, 18f)));
        return tuft;
    }

    private static SceneObject Flower(string name, Vector3 at, Color petals, Color stem)
    {
        var flower = Shapes.Node(name, at);
        flower.Attach(Shapes.Shape("Stem", PrimitiveType.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.035f, 0.1f, 0.035f), stem));
        flower.Attach(Shapes.Shape("Bloom", PrimitiveType.Sphere, new Vector3(0, 0.21f, 0), new Vector3(0.15f, 0.09f, 0.15f), petals));
        return flower;
    }

    private static SceneObject Bush(string name, Vector3 at, Color leaves)
    {
        var bush = Shapes.Node(name, at);
        bush.Attach(Shapes.Shape("Leaves-0", PrimitiveType.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.4f, 0.5f), leaves));
        bush.Attach(Shapes.Shape("Leaves-1", PrimitiveType.Sphere, new Vector3(0.2f, 0.14f, 0.1f), new Vector3(0.32f, 0.28f, 0.32f), leaves));
        return bush;
    }

    /// <summary>A well-mixed number from a cell, the same in every run.</summary>
    public static uint Hash(int x, int z)
    {
        // Negative cells and overflowing products must wrap here, even in a build that checks
        // arithmetic.
        unchecked
        {
            uint h = (uint)x * 73856093u ^ (uint)z * 19349663u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>
    /// A xorshift step; zero would map to itself for ever, hence the fixed replacement.
    /// </summary>
    private static uint Next(uint seed)
    {
        unchecked
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            return seed == 0 ? 0x9E3779B9u : seed;
        }
    }

    /// <summary>
    /// Keeps the low 24 bits, which a float holds exactly, so the result is at least 0 and below 1:
    /// 0x800000 gives 0.5, the tile's middle in Scatter.
    /// </summary>
    private static float Unit(uint seed) => (seed & 0xFFFFFF) / (float)0x1000000;
}
