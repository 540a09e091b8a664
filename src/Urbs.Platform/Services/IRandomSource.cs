namespace Urbs.Platform;

/// <summary>Uniform random numbers. Main thread only.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [min, max); min when min equals max.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1).</summary>
    float Value();
}
