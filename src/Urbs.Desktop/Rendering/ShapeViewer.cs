using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>Where the camera looks from, in a shape's own space, to tell the faces it cannot see.</summary>
public readonly struct ShapeViewer
{
    public static readonly ShapeViewer none = default;

    private readonly Vector3 eye;
    private readonly Vector3 direction;
    private readonly bool isOrthographic;

    private ShapeViewer(Vector3 eye, Vector3 direction, bool isOrthographic)
    {
        this.eye = eye;
        this.direction = direction;
        this.isOrthographic = isOrthographic;
        isKnown = true;
    }

    public bool isKnown { get; }

    /// <summary>From a camera, for a shape placed by model (in world space; model must be invertible).</summary>
    public static ShapeViewer Of(Camera camera, Matrix4x4 model)
    {
        if (!Matrix4x4.Invert(model, out var inverse)) return none;
        // Normals go with the inverse transpose, so a world direction d meets a local normal n as d × inverse · n.
        return new ShapeViewer(Vector3.Transform(camera.transform.position, inverse),
            Vector3.TransformNormal(camera.transform.forward, inverse), camera.isOrthographic);
    }

    /// <summary>
    /// A face looks away when its outward normal points along the sight line to it. Faces seen
    /// edge on are kept: they cover no pixels either way.
    /// </summary>
    public bool IsTurnedAway(Vector3 faceNormal, Vector3 corner)
    {
        var sight = isOrthographic ? direction : corner - eye;
        return Vector3.Dot(faceNormal, sight) > 1e-6f * faceNormal.Length() * sight.Length();
    }
}
