namespace Urbs.Platform;

/// <summary>Where a <see cref="Text"/> sits in its rectangle: row (upper, middle, lower) and column.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
