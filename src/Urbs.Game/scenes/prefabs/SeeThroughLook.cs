using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Keeps the player's figure in sight around a building: while the figure stands inside the
/// building's box, or behind it as the camera sees it, the building's looks fade to see-through, and
/// they come back when the figure steps out. The box is given in the building's own space. Each frame
/// costs one distance check while the figure is away, and colours change only while fading.
/// </summary>
public sealed class SeeThroughLook : Component
{
    /// <summary>Opacity of the looks while the figure is covered.</summary>
    public const float FadedAlpha = 0.3f;

    /// <summary>Seconds a full fade out or back takes.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Beyond this distance on the ground the figure cannot be covered.</summary>
    private const float Reach = 4f;

    /// <summary>The figure's extent as the camera sees it: half its width, and its feet and head above its position.</summary>
    private const float FigureHalfWidth = 0.3f, FigureFeet = 0.15f, FigureHead = 1.35f;

    /// <summary>The looks whose shapes fade.</summary>
    public SceneObject?[] looks = [];

    public Vector3 boxCenter;

    /// <summary>Half the size of the building's box on each axis.</summary>
    public Vector3 boxExtents = new(0.75f, 0.9f, 0.75f);

    /// <summary>The figure's position; found through the scene root when not set.</summary>
    public Transform? figure;

    private readonly List<MeshRenderer> renderers = new();
    private readonly List<float> baseAlphas = new();
    private MainCameraLookup mainCamera;
    private float nextFigureSearch;

    /// <summary>Current opacity of the looks, 1 when solid.</summary>
    public float alpha { get; private set; } = 1f;

    protected override void OnStart()
    {
        foreach (var look in looks)
        {
            if (look == null) continue;
            foreach (var r in look.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                renderers.Add(r);
                baseAlphas.Add(r.color.a);
            }
        }
    }

    protected override void OnLateUpdate()
    {
        var target = FindFigure();
        var camera = mainCamera.Get(this);
        bool isCovered = target != null && camera != null && IsCovering(target.position, camera.transform);
        float wanted = isCovered ? FadedAlpha : 1f;
        if (alpha == wanted) return;
        float step = (1f - FadedAlpha) * time.deltaTime / FadeSeconds;
        alpha = wanted < alpha ? MathF.Max(wanted, alpha - step) : MathF.Min(wanted, alpha + step);
        ApplyAlpha();
    }

    /// <summary>The figure at a world position is inside the box, or behind it and overlapping it on screen.</summary>
    public bool IsCovering(Vector3 figurePosition, Transform view)
    {
        var centre = transform.TransformPoint(boxCenter);
        var flat = new Vector2(figurePosition.X - centre.X, figurePosition.Z - centre.Z);
        if (flat.LengthSquared() > Reach * Reach) return false;
        var local = transform.InverseTransformPoint(figurePosition) - boxCenter;
        if (MathF.Abs(local.X) <= boxExtents.X && MathF.Abs(local.Z) <= boxExtents.Z) return true;

        var (right, up, forward) = (view.right, view.up, view.forward);
        if (Vector3.Dot(figurePosition - centre, forward) <= 0f) return false;
        float figureX = Vector3.Dot(figurePosition, right);
        float feet = Vector3.Dot(figurePosition + Vector3.UnitY * FigureFeet, up);
        float head = Vector3.Dot(figurePosition + Vector3.UnitY * FigureHead, up);
        var (minX, maxX, minY, maxY) = ScreenBox(right, up);
        return figureX + FigureHalfWidth > minX && figureX - FigureHalfWidth < maxX && head > minY && feet < maxY;
    }

    /// <summary>The box's corners along the camera's right and up axes: its outline on screen, in world units.</summary>
    private (float minX, float maxX, float minY, float maxY) ScreenBox(Vector3 right, Vector3 up)
    {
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

    private void ApplyAlpha()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.hasBeenDestroyed) r.color = r.color with { a = baseAlphas[i] * alpha };
        }
    }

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
