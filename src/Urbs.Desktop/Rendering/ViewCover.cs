using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Whether an opaque plane (the unit square of the plane primitive, placed by its model matrix) fills
/// a camera's whole picture: the sight lines through the picture's four corners all meet it between
/// the clip planes. Then nothing behind it can show, and the sky need not be painted.
/// </summary>
public static class ViewCover
{
    private const float HalfSide = 0.5f;

    public static bool Covers(Camera camera, Matrix4x4 planeModel)
    {
        if (!Matrix4x4.Invert(planeModel, out var toPlane)) return false;
        var eye = camera.transform.position;
        var rotation = camera.transform.rotation;
        var forward = Vector3.Transform(MathX.Forward, rotation);
        var up = Vector3.Transform(MathX.Up, rotation);
        var right = Vector3.Transform(MathX.Right, rotation);
        float halfHeight = camera.isOrthographic ? camera.viewSize : MathF.Tan(camera.fieldOfView * MathX.Deg2Rad * 0.5f);
        float halfWidth = halfHeight * camera.aspect;
        for (int corner = 0; corner < 4; corner++)
        {
            var across = right * (corner % 2 == 0 ? -halfWidth : halfWidth) + up * (corner < 2 ? -halfHeight : halfHeight);
            // A perspective sight line leaves the eye towards the corner; an orthographic one leaves the corner straight ahead.
            var (origin, direction) = camera.isOrthographic ? (eye + across, forward) : (eye, forward + across);
            if (!MeetsInClipRange(toPlane, origin, direction, forward, camera.nearClip, camera.farClip)) return false;
        }
        return true;
    }

    private static bool MeetsInClipRange(Matrix4x4 toPlane, Vector3 origin, Vector3 direction, Vector3 forward, float near, float far)
    {
        var o = Vector3.Transform(origin, toPlane);
        var d = Vector3.TransformNormal(direction, toPlane);
        if (MathF.Abs(d.Y) < 1e-9f) return false;
        // The same parameter walks the world line and its image in the plane's space.
        float t = -o.Y / d.Y;
        var hit = o + d * t;
        if (MathF.Abs(hit.X) > HalfSide || MathF.Abs(hit.Z) > HalfSide) return false;
        float depth = t * Vector3.Dot(direction, forward);
        return depth >= near && depth <= far;
    }
}
