/*
 * Normalizes the direction once at construction, so the distance given to GetPoint is a true
 * length.
 */
using System.Numerics;

namespace Urbs.Platform;

/// <summary>A half line from origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        // A zero or NaN direction fails this test and becomes +Z, since normalizing it would give
        // NaN.
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : MathX.Forward;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    /// <summary>
    /// A negative distance gives a point behind the origin.
    /// </summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin} → {direction})";
}
