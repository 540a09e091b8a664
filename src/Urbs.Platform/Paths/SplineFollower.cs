using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// Places its object on a <see cref="SplinePath"/> at a distance along it, turned along the direction
/// of travel on the ground plane. Without a path it leaves the object where it is.
/// </summary>
public sealed class SplineFollower : Component
{
    public SplinePath? spline;

    /// <summary>The distance last set, wrapped round the loop.</summary>
    public float distance { get; private set; }

    public void SetDistance(float along)
    {
        if (spline == null) return;
        distance = spline.Wrap(along);
        var position = spline.Evaluate(distance, out var direction);
        var flat = new Vector3(direction.X, 0f, direction.Z);
        var rotation = flat.LengthSquared() > 1e-8f ? MathX.LookRotation(Vector3.Normalize(flat)) : transform.rotation;
        transform.SetPositionAndRotation(position, rotation);
    }
}
