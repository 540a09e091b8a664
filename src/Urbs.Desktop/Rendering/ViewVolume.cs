using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// What a camera sees, as six planes in world space (the four sides of the picture, the near and the
/// far clip), each facing inwards and pushed out by a small margin so nothing at an edge is lost.
/// A box is in view unless it lies wholly outside one plane.
/// </summary>
public readonly struct ViewVolume
{
    /// <summary>How far the sides are pushed out, as a share of the view's half height.</summary>
    public const float Margin = 0.02f;

    private readonly Plane left, right, bottom, top, near, far;

    private ViewVolume(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    public static ViewVolume Of(Camera camera) => Of(camera.transform.position, camera.transform.rotation, camera.isOrthographic,
        camera.viewSize, camera.fieldOfView, camera.aspect, camera.nearClip, camera.farClip);

    public static ViewVolume Of(Vector3 eye, Quaternion rotation, bool isOrthographic, float orthographicSize, float fieldOfView,
        float aspect, float nearClip, float farClip)
    {
        var forward = Vector3.Transform(MathX.Forward, rotation);
        var up = Vector3.Transform(MathX.Up, rotation);
        var right = Vector3.Transform(MathX.Right, rotation);
        var near = Facing(forward, eye + forward * nearClip, 0f);
        var far = Facing(-forward, eye + forward * farClip, 0f);
        if (isOrthographic)
        {
            float halfHeight = orthographicSize, halfWidth = orthographicSize * aspect;
            float margin = MathF.Abs(halfHeight) * Margin;
            return new ViewVolume(
                Facing(right, eye - right * halfWidth, margin), Facing(-right, eye + right * halfWidth, margin),
                Facing(up, eye - up * halfHeight, margin), Facing(-up, eye + up * halfHeight, margin), near, far);
        }
        float tanY = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f) * (1f + Margin);
        float tanX = tanY * aspect;
        // A side plane holds the eye; a point is inside when it lies within the angle from the forward axis.
        return new ViewVolume(
            Facing(Vector3.Normalize(forward * tanX + right), eye, 0f), Facing(Vector3.Normalize(forward * tanX - right), eye, 0f),
            Facing(Vector3.Normalize(forward * tanY + up), eye, 0f), Facing(Vector3.Normalize(forward * tanY - up), eye, 0f), near, far);
    }

    /// <summary>Whether any of the box (centre and half size) may be in view.</summary>
    public bool Overlaps(Vector3 center, Vector3 extents) =>
        IsInside(left, center, extents) && IsInside(right, center, extents) && IsInside(bottom, center, extents)
        && IsInside(top, center, extents) && IsInside(near, center, extents) && IsInside(far, center, extents);

    /// <summary>A plane through point facing along normal, moved back by margin.</summary>
    private static Plane Facing(Vector3 normal, Vector3 point, float margin) => new(normal, -Vector3.Dot(normal, point) + margin);

    private static bool IsInside(Plane plane, Vector3 center, Vector3 extents)
    {
        var n = plane.Normal;
        float reach = MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y + MathF.Abs(n.Z) * extents.Z;
        return Vector3.Dot(n, center) + plane.D >= -reach;
    }
}
