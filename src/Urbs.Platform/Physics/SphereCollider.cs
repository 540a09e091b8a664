using System.Numerics;

namespace Urbs.Platform;

/// <summary>A sphere given by its centre and radius in the object's local space; the radius follows the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center
    {
        get => _center;
        set { _center = RequireFinite(value, "sphere centre"); MarkShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = RequireNonNegative(value, "sphere radius"); MarkShapeChanged(); }
    }

    private protected override WorldShape ComputeWorldShape(Transform t)
    {
        var s = t.lossyScale;
        return WorldShape.Sphere(t.TransformPoint(_center), _radius * MathF.Max(MaxAbs(s.X, s.Y), MathF.Abs(s.Z)));
    }
}
