namespace Urbs.Game;

/// <summary>
/// A small seeded random sequence of our own: the same seed gives the same numbers on every machine
/// and every release of the runtime, which a generated map (whose names are save keys) depends on.
/// </summary>
public sealed class SplitMix64
{
    private ulong state;

    public SplitMix64(ulong seed) => state = seed;

    /// <summary>A sequence that goes on from here exactly as this one will.</summary>
    public SplitMix64 Clone() => new(state);

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from 0 up to but not including bound (bound at least 1).</summary>
    public int Next(int bound)
    {
        if (bound < 1) throw new ArgumentOutOfRangeException(nameof(bound), bound, "the bound must be at least 1");
        return (int)(NextUInt64() % (ulong)bound);
    }

    /// <summary>True about once in every count draws.</summary>
    public bool OneIn(int count) => Next(count) == 0;

    public T Pick<T>(IReadOnlyList<T> choices) => choices[Next(choices.Count)];
}
