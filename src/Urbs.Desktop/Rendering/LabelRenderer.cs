using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Draws over the world, facing the viewer, the world pictures that go with labels (the HUD's
/// pictures of <see cref="GoodIcons"/>, so a coin beside a price is the coin of the header), then
/// outlined text, each placed at its projected position by its alignment and sized in world units
/// through the camera's scale at that point.
/// </summary>
public sealed class LabelRenderer
{
    private const float SmallestPixels = 4f;
    private readonly TextPainter text;
    private readonly RunCache runs;

    public LabelRenderer(TextPainter text, RunCache runs)
    {
        this.text = text;
        this.runs = runs;
    }

    public void Draw(IReadOnlyList<WorldSprite> sprites, IReadOnlyList<WorldLabel> labels, Camera camera)
    {
        for (int i = 0; i < sprites.Count; i++) DrawSprite(sprites[i], camera);
        for (int i = 0; i < labels.Count; i++) DrawLabel(labels[i], camera);
    }

    private static void DrawSprite(WorldSprite sprite, Camera camera)
    {
        if (!sprite.isAlwaysOnTop || sprite.spriteName == null || sprite.color.a <= 0.002f) return;
        if (!TryProject(camera, sprite.transform.position, sprite.size, out var screen, out float pixels)) return;
        if (IsOffScreen(screen, pixels, camera.screenSize)) return;
        var rect = new UIRect(screen.X - pixels * 0.5f, screen.Y - pixels * 0.5f, pixels, pixels);
        GoodIcons.TryDraw(sprite.spriteName, rect, sprite.color);
    }

    private void DrawLabel(WorldLabel label, Camera camera)
    {
        if (label.text.Length == 0) return;
        if (!TryProject(camera, label.transform.position, label.size, out var screen, out float pixels)) return;
        // No letter is wider than the size, so the text cannot reach further than this from its anchor.
        if (IsOffScreen(screen, pixels * (label.text.Length + 1), camera.screenSize)) return;
        text.DrawAt(runs.RunsOf(label.text, label.color), screen, label.alignmentFactor, pixels, label.outlineColor);
    }

    /// <summary>The screen point of a world point in view, and how many pixels a world size takes there.</summary>
    private static bool TryProject(Camera camera, Vector3 world, float size, out Vector2 screen, out float pixels)
    {
        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        pixels = 0f;
        if (p.Z < camera.nearClip || p.Z > camera.farClip) return false;
        pixels = size * PixelsPerUnit(camera, p.Z);
        return pixels >= SmallestPixels;
    }

    /// <summary>Whether everything within reach of a screen point lies outside the screen.</summary>
    public static bool IsOffScreen(Vector2 point, float reach, Vector2 screenSize) =>
        point.X + reach < 0f || point.Y + reach < 0f || point.X - reach > screenSize.X || point.Y - reach > screenSize.Y;

    /// <summary>Screen pixels per world unit at a distance in front of the camera.</summary>
    public static float PixelsPerUnit(Camera camera, float depth)
    {
        float viewHeight = camera.isOrthographic
            ? camera.viewSize * 2f
            : 2f * MathF.Max(depth, 1e-4f) * MathF.Tan(camera.fieldOfView * MathX.Deg2Rad * 0.5f);
        return viewHeight > 0 ? camera.screenSize.Y / viewHeight : 0f;
    }
}
