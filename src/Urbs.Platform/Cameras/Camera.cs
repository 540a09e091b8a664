using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A camera looking along its object's forward axis, orthographic (<see cref="orthographicSize"/>
/// is half the view height in world units) or perspective (<see cref="fieldOfView"/> is the
/// vertical angle in degrees). Viewport points run from (0, 0) bottom left to (1, 1) top right,
/// with z the distance in front of the camera; screen points are pixels from the top left.
/// The main camera is the first enabled camera tagged "MainCamera".
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool isOrthographic = true;
    public float orthographicSize = 5f;
    /// <summary>
    /// The player's own zoom on top of <see cref="orthographicSize"/>: the view shows
    /// <see cref="viewSize"/> = size × factor, so the game's zooms keep their meaning and play under it.
    /// </summary>
    public float zoomFactor = 1f;
    public float fieldOfView = 60f;
    public float nearClip = 0.3f;
    public float farClip = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>The main camera of the scene, or null. Cheap: the scene keeps its enabled cameras in a list.</summary>
    public static Camera? main(Scene? scene)
    {
        if (scene == null) return null;
        var cameras = scene.enabledCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.sceneObject.tag == MainCameraTag && cam.isActiveAndEnabled) return cam;
        }
        return null;
    }

    /// <summary>
    /// The camera a frame is drawn from: the main camera, else the first other enabled one (a close-up
    /// that takes over while the main camera is off); null when every camera is off.
    /// </summary>
    public static Camera? view(Scene? scene)
    {
        if (main(scene) is { } mainCamera) return mainCamera;
        if (scene == null) return null;
        var cameras = scene.enabledCameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].isActiveAndEnabled) return cameras[i];
        return null;
    }

    private Scene? listedIn;

    protected internal override void OnEnable()
    {
        listedIn = scene;
        listedIn?.enabledCameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        listedIn?.enabledCameras.Remove(this);
        listedIn = null;
    }

    /// <summary>Screen size in pixels; the runtime's screen unless set.</summary>
    public Vector2 screenSize => scene?.runtime.screenSize ?? new Vector2(1920, 1080);

    public float aspect => screenSize.Y > 0 ? screenSize.X / screenSize.Y : 16f / 9f;

    /// <summary>Half the height of an orthographic view as drawn: the game's size times the player's zoom.</summary>
    public float viewSize => orthographicSize * zoomFactor;

    /// <summary>Half extents of the view at distance depth: (half width, half height).</summary>
    private Vector2 HalfExtentsAt(float depth)
    {
        float halfHeight = isOrthographic ? viewSize : depth * MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        return new Vector2(halfHeight * aspect, halfHeight);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var half = HalfExtentsAt(local.Z);
        if (!isOrthographic && local.Z <= 1e-6f)
        {
            // Behind the camera: keep the direction, far outside the view.
            half = HalfExtentsAt(MathF.Max(MathF.Abs(local.Z), 1e-6f));
        }
        return new Vector3(0.5f + local.X / (2f * half.X), 0.5f + local.Y / (2f * half.Y), local.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X - 0.5f) * 2f * half.X, (viewport.Y - 0.5f) * 2f * half.Y, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreen(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ViewportToScreen(Vector3 viewport)
    {
        var s = screenSize;
        return new Vector3(viewport.X * s.X, (1f - viewport.Y) * s.Y, viewport.Z);
    }

    public Vector3 ScreenToViewport(Vector3 screen)
    {
        var s = screenSize;
        return new Vector3(s.X > 0 ? screen.X / s.X : 0, s.Y > 0 ? 1f - screen.Y / s.Y : 0, screen.Z);
    }

    /// <summary>Ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        if (isOrthographic)
        {
            var origin = ViewportToWorldPoint(new Vector3(viewport, nearClip));
            return new Ray(origin, transform.forward);
        }
        var near = ViewportToWorldPoint(new Vector3(viewport, nearClip));
        return new Ray(near, near - transform.position);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var vp = ScreenToViewport(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(vp.X, vp.Y));
    }

    /// <summary>True when any part of a world box may be inside the view (between the clip planes).</summary>
    public bool IsVisible(Bounds box)
    {
        var lo = box.min; var hi = box.max;
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var v = WorldToViewportPoint(corner);
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
            minZ = MathF.Min(minZ, v.Z); maxZ = MathF.Max(maxZ, v.Z);
        }
        if (maxZ < nearClip || minZ > farClip) return false;
        return maxX >= 0 && minX <= 1 && maxY >= 0 && minY <= 1;
    }

    /// <summary>View matrix of this camera (world to camera space, +Z forward).</summary>
    public Matrix4x4 worldToCamera
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var inv);
            return inv;
        }
    }
}
