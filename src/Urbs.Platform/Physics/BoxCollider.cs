using System.Numerics;

namespace Urbs.Platform;

/// <summary>A box given by its centre and size in the object's local space; it turns with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center
    {
        get => _center;
        set { _center = RequireFinite(value, "box centre"); MarkShapeChanged(); }
    }

    /// <summary>Full edge lengths; each must be 0 or more.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            RequireNonNegative(value.X, "box width");
            RequireNonNegative(value.Y, "box height");
            RequireNonNegative(value.Z, "box depth");
            _size = value;
            MarkShapeChanged();
        }
    }

    private protected override WorldShape ComputeWorldShape(Transform t) =>
        WorldShape.Box(t.TransformPoint(_center), t.rotation, _size * t.lossyScale * 0.5f);
}
