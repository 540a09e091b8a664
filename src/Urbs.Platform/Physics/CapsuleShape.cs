using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// The world form of an upright capsule (axis along the object's Y) from local centre, radius and
/// height: the radius follows the larger of the X and Z scales, the height the Y scale, and a height
/// below two radii leaves a sphere.
/// </summary>
internal static class CapsuleShape
{
    public static WorldShape Of(Transform t, Vector3 center, float radius, float height)
    {
        var scale = t.lossyScale;
        float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float half = MathF.Max(height * MathF.Abs(scale.Y) * 0.5f, r);
        var c = t.TransformPoint(center);
        var up = t.up * (half - r);
        return WorldShape.Capsule(c - up, c + up, r);
    }
}
