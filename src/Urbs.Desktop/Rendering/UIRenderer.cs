using System.Numerics;
using Raylib_cs;
using Urbs.Platform;
using Color = Urbs.Platform.Color;
using Image = Urbs.Platform.Image;

namespace Urbs.Desktop;

/// <summary>
/// Draws the scene's canvases as the UI system hands out their nodes, back to front: each node's
/// image (plain or rounded rectangle, a circle for the "Circle" sprite, or a picture of
/// <see cref="GoodIcons"/>; horizontal, vertical and radial fills), then its text. Button feedback (pressed scale and tint) is already in the items.
/// </summary>
public sealed class UIRenderer
{
    public const string CircleSprite = "Circle";

    private readonly TextPainter text;
    private readonly List<TextRun> tintedRuns = new();
    private readonly TextRun[] plainRun = new TextRun[1];
    private readonly Action<UIDrawItem> drawItem;

    public UIRenderer(TextPainter text)
    {
        this.text = text;
        drawItem = DrawItem;
    }

    public void Draw(UISystem ui) => ui.VisitDrawable(drawItem);

    private void DrawItem(UIDrawItem item)
    {
        if (item.rect.width <= 0f || item.rect.height <= 0f) return;
        if (item.image != null) DrawImage(item, item.image);
        if (item.text != null) DrawText(item, item.text);
    }

    private static void DrawImage(UIDrawItem item, Image image)
    {
        var color = item.imageColor;
        if (color.a <= 0.002f) return;
        if (image.fillMethod == ImageFillMethod.None && GoodIcons.TryDraw(image.spriteName, item.rect, color)) return;
        var native = Palette.ToNative(color);
        bool isCircle = string.Equals(image.spriteName, CircleSprite, StringComparison.OrdinalIgnoreCase);
        switch (image.fillMethod)
        {
            case ImageFillMethod.Radial360:
                DrawRadial(item.rect, image, native, isCircle);
                break;
            case ImageFillMethod.Horizontal or ImageFillMethod.Vertical:
                var part = image.GetFilledRect(item.rect);
                if (part.width <= 0f || part.height <= 0f) return;
                // Clip the whole shape rather than shrinking it, so rounded ends keep their shape.
                BeginClip(part);
                DrawShape(item.rect, item.cornerRadiusPixels, native, isCircle);
                Raylib.EndScissorMode();
                break;
            default:
                DrawShape(item.rect, item.cornerRadiusPixels, native, isCircle);
                break;
        }
    }

    private static void DrawShape(UIRect rect, float cornerRadius, Raylib_cs.Color color, bool isCircle)
    {
        if (isCircle)
        {
            IconPen.FillEllipse(new Vector2(MathF.Round(rect.center.X), MathF.Round(rect.center.Y)), rect.width * 0.5f, rect.height * 0.5f, color);
            return;
        }
        var rec = ToNative(rect);
        float shortSide = MathF.Min(rect.width, rect.height);
        if (cornerRadius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(rec, color);
            return;
        }
        float roundness = Math.Clamp(cornerRadius * 2f / shortSide, 0f, 1f);
        int segments = Math.Clamp((int)(cornerRadius / 2f), 4, 16);
        Raylib.DrawRectangleRounded(rec, roundness, segments, color);
    }

    /// <summary>A pie slice over the rectangle (an ellipse's for circles), clipped to it.</summary>
    private static void DrawRadial(UIRect rect, Image image, Raylib_cs.Color color, bool isCircle)
    {
        var (start, sweep) = image.GetRadialSweep();
        if (MathF.Abs(sweep) < 0.01f) return;
        float radius = isCircle ? MathF.Min(rect.width, rect.height) * 0.5f : rect.size.Length() * 0.5f;
        BeginClip(rect);
        int segments = Math.Clamp((int)(MathF.Abs(sweep) / 6f), 4, 64);
        Raylib.DrawCircleSector(rect.center, radius, start, start + sweep, segments, color);
        Raylib.EndScissorMode();
    }

    private void DrawText(UIDrawItem item, Text label)
    {
        float size = item.fontPixelSize;
        if (size < 2f) return;
        var runs = RunsOf(label);
        if (runs.Count == 0) return;
        if (item.tint != Color.White)
        {
            tintedRuns.Clear();
            foreach (var run in runs) tintedRuns.Add(run with { color = item.Tinted(run.color) });
            runs = tintedRuns;
        }
        text.DrawInBox(runs, ToNative(item.rect), label.alignmentFactor, size, label.isWrapping);
    }

    /// <summary>
    /// The label's runs: a text without colour tags is one run, handed out in a kept list, so a
    /// counter that changes every frame parses nothing and makes no garbage.
    /// </summary>
    private IReadOnlyList<TextRun> RunsOf(Text label)
    {
        var value = label.text ?? "";
        if (label.isRichText && !RunCache.IsPlain(value)) return label.GetRuns();
        if (value.Length == 0) return [];
        plainRun[0] = new TextRun(value, label.color);
        return plainRun;
    }

    private static void BeginClip(UIRect rect) =>
        Raylib.BeginScissorMode((int)MathF.Floor(rect.x), (int)MathF.Floor(rect.y), (int)MathF.Ceiling(rect.width), (int)MathF.Ceiling(rect.height));

    private static Rectangle ToNative(UIRect rect) => new(rect.x, rect.y, rect.width, rect.height);
}
