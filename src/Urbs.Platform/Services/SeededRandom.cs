namespace Urbs.Platform;

/// <summary>
/// A small, fast generator (xoshiro128**) whose sequence depends only on the seed, on every
/// platform and runtime version, so a seeded test or replay draws the same numbers every time.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private uint s0, s1, s2, s3;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence of that seed.</summary>
    public void Reseed(int seed)
    {
        // SplitMix64 spreads any seed, 0 included, over the whole state (never all zero).
        ulong mix = (ulong)(uint)seed;
        ulong a = SplitMix(ref mix), b = SplitMix(ref mix);
        s0 = (uint)a;
        s1 = (uint)(a >> 32);
        s2 = (uint)b;
        s3 = (uint)(b >> 32);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)Below(span));
    }

    public float Range(float min, float max)
    {
        float result = min + (max - min) * Value();
        // Rounding of the sum can land on max itself; keep the upper end open.
        return max > min && result >= max ? MathF.BitDecrement(max) : result;
    }

    public float Value() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>Uniform in [0, span) without modulo bias (multiply-shift with rejection).</summary>
    private uint Below(uint span)
    {
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private uint NextUInt()
    {
        uint result = uint.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = uint.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
