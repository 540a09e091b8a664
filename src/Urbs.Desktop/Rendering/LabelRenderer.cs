using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Draws world labels as outlined text facing the viewer, centred on the label's projected position
/// and sized in world units through the camera's scale at that point.
/// </summary>
public sealed class LabelRenderer
{
    private static readonly Vector2 centre = new(0.5f, 0.5f);
    private readonly TextPainter text;
    private readonly RunCache runs;

    public LabelRenderer(TextPainter text, RunCache runs)
    {
        this.text = text;
        this.runs = runs;
    }

    public void Draw(IReadOnlyList<WorldLabel> labels, Camera camera)
    {
        foreach (var label in labels)
        {
            if (label.text.Length == 0) continue;
            var screen = camera.WorldToScreenPoint(label.transform.position);
            if (screen.Z < camera.nearClip || screen.Z > camera.farClip) continue;
            float pixels = label.size * PixelsPerUnit(camera, screen.Z);
            if (pixels < 4f) continue;
            text.DrawAt(runs.RunsOf(label.text, label.color), new Vector2(screen.X, screen.Y), centre, pixels, label.outlineColor);
        }
    }

    /// <summary>Screen pixels per world unit at a distance in front of the camera.</summary>
    public static float PixelsPerUnit(Camera camera, float depth)
    {
        float viewHeight = camera.isOrthographic
            ? camera.orthographicSize * 2f
            : 2f * MathF.Max(depth, 1e-4f) * MathF.Tan(camera.fieldOfView * MathX.Deg2Rad * 0.5f);
        return viewHeight > 0 ? camera.screenSize.Y / viewHeight : 0f;
    }
}
