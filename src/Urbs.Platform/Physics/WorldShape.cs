using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A collider's form in world space, with the transform already applied: an oriented box, or a
/// rounded segment (a sphere is a segment of zero length). Kept by value so the narrow phase reads
/// no transforms.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    /// <summary>Box centre, sphere centre or the middle of a capsule's segment.</summary>
    public Vector3 center;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 halfExtents;
    /// <summary>Ends of the core segment of a sphere or capsule.</summary>
    public Vector3 p0, p1;
    public float radius;
    public Bounds bounds;

    public readonly bool isRound => kind != ShapeKind.Box;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var s = new WorldShape
        {
            kind = ShapeKind.Box,
            center = center,
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
            halfExtents = Vector3.Abs(halfExtents),
        };
        var h = s.halfExtents;
        var reach = Vector3.Abs(s.axisX) * h.X + Vector3.Abs(s.axisY) * h.Y + Vector3.Abs(s.axisZ) * h.Z;
        s.bounds = new Bounds(center, reach * 2f);
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius) => Capsule(center, center, radius, ShapeKind.Sphere);

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => Capsule(p0, p1, radius, ShapeKind.Capsule);

    private static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius, ShapeKind kind)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            kind = kind,
            center = (p0 + p1) * 0.5f,
            axisX = Vector3.UnitX,
            axisY = Vector3.UnitY,
            axisZ = Vector3.UnitZ,
            p0 = p0,
            p1 = p1,
            radius = radius,
            bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r),
        };
    }

    /// <summary>A point given in the box's own axes, in world space.</summary>
    public readonly Vector3 FromBoxSpace(Vector3 local) => center + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly Vector3 ToBoxSpace(Vector3 world)
    {
        var d = world - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public readonly Vector3 DirectionToBoxSpace(Vector3 dir) =>
        new(Vector3.Dot(dir, axisX), Vector3.Dot(dir, axisY), Vector3.Dot(dir, axisZ));

    public readonly WorldShape Translated(Vector3 offset)
    {
        var s = this;
        s.center += offset;
        s.p0 += offset;
        s.p1 += offset;
        s.bounds.center += offset;
        return s;
    }
}
