using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Keeps the player's figure in sight around a building: while the figure stands inside the
/// building's box, or behind it as the camera sees it, the building's looks fade to see-through;
/// while the figure is behind the building's sign (its price rows over the roof), the sign fades
/// too. Both come back when the figure steps out. The box is given in the building's own space; the
/// sign's outline on screen is that of its plates. Each frame costs one distance check while the
/// figure is away, and colours change only while fading.
/// </summary>
public sealed class SeeThroughLook : Component
{
    /// <summary>Opacity of the looks while the figure is covered.</summary>
    public const float FadedAlpha = 0.3f;

    /// <summary>Opacity of the sign while the figure is behind it: faint, but its numbers still read.</summary>
    public const float FadedSignAlpha = 0.35f;

    /// <summary>Seconds a full fade out or back takes.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Beyond this distance on the ground the figure cannot be covered; a building is seldom taller than this.</summary>
    public float reach = 4f;

    /// <summary>The figure's extent as the camera sees it: half its width, and its feet and head above its position.</summary>
    private const float FigureHalfWidth = 0.3f, FigureFeet = 0.15f, FigureHead = 1.35f;

    /// <summary>The looks whose shapes fade.</summary>
    public SceneObject?[] looks = [];

    /// <summary>The sign over the building; its rows may be made at the building's start-up, so it is read on first use.</summary>
    public SceneObject? sign;

    public Vector3 boxCenter;

    /// <summary>Half the size of the building's box on each axis.</summary>
    public Vector3 boxExtents = new(0.75f, 0.9f, 0.75f);

    /// <summary>The figure's position; found through the scene root when not set.</summary>
    public Transform? figure;

    private readonly FadeGroup building = new();
    private readonly FadeGroup signParts = new();
    private MainCameraLookup mainCamera;
    private float nextFigureSearch;

    /// <summary>Current opacity of the looks, 1 when solid.</summary>
    public float alpha => building.alpha;

    /// <summary>Current opacity of the sign, 1 when solid.</summary>
    public float signAlpha => signParts.alpha;

    protected override void OnStart() => building.Collect(looks);

    protected override void OnLateUpdate()
    {
        if (!signParts.isCollected) signParts.Collect(sign);
        var target = FindFigure();
        var camera = mainCamera.Get(this);
        bool isNear = target != null && camera != null && IsNear(target.position);
        var view = camera?.transform;
        float step = time.deltaTime / FadeSeconds;
        building.StepTowards(isNear && IsCovering(target!.position, view!) ? FadedAlpha : 1f, (1f - FadedAlpha) * step);
        signParts.StepTowards(isNear && IsBehindSign(target!.position, view!) ? FadedSignAlpha : 1f, (1f - FadedSignAlpha) * step);
    }

    private bool IsNear(Vector3 figurePosition)
    {
        var centre = transform.TransformPoint(boxCenter);
        var flat = new Vector2(figurePosition.X - centre.X, figurePosition.Z - centre.Z);
        return flat.LengthSquared() <= reach * reach;
    }

    /// <summary>The figure at a world position is inside the box, or behind it and overlapping it on screen.</summary>
    public bool IsCovering(Vector3 figurePosition, Transform view)
    {
        if (!IsNear(figurePosition)) return false;
        var local = transform.InverseTransformPoint(figurePosition) - boxCenter;
        if (MathF.Abs(local.X) <= boxExtents.X && MathF.Abs(local.Z) <= boxExtents.Z) return true;
        var centre = transform.TransformPoint(boxCenter);
        if (Vector3.Dot(figurePosition - centre, view.forward) <= 0f) return false;
        return Overlaps(FigureOutline(figurePosition, view), BoxOutline(view));
    }

    /// <summary>The figure overlaps one of the sign's plates on screen.</summary>
    public bool IsBehindSign(Vector3 figurePosition, Transform view)
    {
        if (!IsNear(figurePosition)) return false;
        var outline = FigureOutline(figurePosition, view);
        for (int i = 0; i < signParts.shapeCount; i++)
        {
            var plate = signParts.Shape(i);
            if (!plate.isActiveAndEnabled) continue;
            var p = plate.transform.position;
            var half = plate.transform.lossyScale * 0.5f;
            float x = Vector3.Dot(p, view.right), y = Vector3.Dot(p, view.up);
            if (Overlaps(outline, (x - half.X, x + half.X, y - half.Y, y + half.Y))) return true;
        }
        return false;
    }

    /// <summary>The figure's outline along the camera's right and up axes, in world units.</summary>
    private static (float minX, float maxX, float minY, float maxY) FigureOutline(Vector3 at, Transform view)
    {
        float x = Vector3.Dot(at, view.right);
        return (x - FigureHalfWidth, x + FigureHalfWidth,
            Vector3.Dot(at + Vector3.UnitY * FigureFeet, view.up), Vector3.Dot(at + Vector3.UnitY * FigureHead, view.up));
    }

    /// <summary>The box's corners along the camera's right and up axes: its outline on screen, in world units.</summary>
    private (float minX, float maxX, float minY, float maxY) BoxOutline(Transform view)
    {
        var (right, up) = (view.right, view.up);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1) * boxExtents;
            var p = transform.TransformPoint(boxCenter + offset);
            float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        return (minX, maxX, minY, maxY);
    }

    private static bool Overlaps((float minX, float maxX, float minY, float maxY) a, (float minX, float maxX, float minY, float maxY) b) =>
        a.maxX > b.minX && a.minX < b.maxX && a.maxY > b.minY && a.minY < b.maxY;

    private Transform? FindFigure()
    {
        if (figure != null && !figure.sceneObject.isDestroyed) return figure;
        figure = null;
        if (scene == null || time.time < nextFigureSearch) return null;
        nextFigureSearch = time.time + 0.5f;
        figure = scene.Find(Engine.Path)?.GetComponent<Engine>()?.character?.transform;
        return figure;
    }
}
