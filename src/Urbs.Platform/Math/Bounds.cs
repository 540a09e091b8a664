/*
 * Keeps a box as centre and size alone and derives the corners on each read, so growing it means
 * rebuilding both fields from new corners.
 */
using System.Numerics;

namespace Urbs.Platform;

/// <summary>An axis-aligned box given by its centre and size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector3 extents => size * 0.5f;
    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 p)
    {
        var lo = min; var hi = max;
        return p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y && p.Z >= lo.Z && p.Z <= hi.Z;
    }

    /// <summary>
    /// Boxes overlap only if their ranges overlap on all three axes; touching faces count.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        var a0 = min; var a1 = max; var b0 = other.min; var b1 = other.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>Grows the box to take in p.</summary>
    public void Encapsulate(Vector3 p)
    {
        // The old box always stays inside, so a default box keeps the origin: adding (4, 0, 0)
        // gives centre X 2, size X 4.
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        this = FromMinMax(lo, hi);
    }

    public void Encapsulate(Bounds b)
    {
        Encapsulate(b.min);
        Encapsulate(b.max);
    }

    /// <summary>Distance along the ray to the box (0 when the origin is inside), or null when missed.</summary>
    public readonly float? IntersectRay(Ray ray)
    {
        // Starting at 0 discards a box behind the origin, whose tMax is negative.
        float tMin = 0f, tMax = float.PositiveInfinity;
        var lo = min; var hi = max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(ray.origin, axis), d = Component(ray.direction, axis);
            float a = Component(lo, axis), b = Component(hi, axis);
            // A ray parallel to these faces never crosses them, and dividing could give NaN, so
            // only the origin's position decides.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < a || o > b) return null;
                continue;
            }
            // The result is in multiples of the direction's length: faces at 2 and 4, origin 0 and
            // direction 2 give 1 and 2.
            float t1 = (a - o) / d, t2 = (b - o) / d;
            // A negative direction meets the higher face first.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    public override readonly string ToString() => $"Bounds(center {center}, size {size})";
}
