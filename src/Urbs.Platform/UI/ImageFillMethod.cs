namespace Urbs.Platform;

/// <summary>How an <see cref="Image"/> shows only part of itself according to its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image; the fill amount is ignored.</summary>
    None,
    /// <summary>A strip growing from the left (origin 0) or the right (origin 1).</summary>
    Horizontal,
    /// <summary>A strip growing from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical,
    /// <summary>A pie slice around the centre starting at the bottom (0), right (1), top (2) or left (3).</summary>
    Radial360,
}
