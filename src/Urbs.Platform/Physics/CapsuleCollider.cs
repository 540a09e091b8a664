using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A capsule standing along the object's Y axis: centre, radius and total height (end to end) in the
/// object's local space. A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 center
    {
        get => _center;
        set { _center = RequireFinite(value, "capsule centre"); MarkShapeChanged(); }
    }

    public float radius
    {
        get => _radius;
        set { _radius = RequireNonNegative(value, "capsule radius"); MarkShapeChanged(); }
    }

    public float height
    {
        get => _height;
        set { _height = RequireNonNegative(value, "capsule height"); MarkShapeChanged(); }
    }

    private protected override WorldShape ComputeWorldShape(Transform t) => CapsuleShape.Of(t, _center, _radius, _height);
}
