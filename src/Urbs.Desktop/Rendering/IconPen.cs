using System.Numerics;
using Raylib_cs;
using Urbs.Platform;
using Color = Urbs.Platform.Color;

namespace Urbs.Desktop;

/// <summary>
/// Draws in the unit square of an icon: x and y from −1 to 1 (y down), fitted to the middle of a
/// screen rectangle. Every colour is multiplied by the item's tint, so dimmed or pressed icons darken
/// as a whole. Filled shapes are convex; triangles are wound the way the renderer shows them.
/// Every shape is drawn from the window library's textured quads (ellipses and thick lines as the
/// same triangles the library would make of them), so a whole picture, and the text beside it, stays
/// in one draw call.
/// </summary>
public readonly struct IconPen
{
    private readonly Vector2 centre;
    private readonly float half;
    private readonly Color tint;

    public IconPen(UIRect rect, Color tint)
    {
        centre = rect.center;
        half = MathF.Min(rect.width, rect.height) * 0.5f;
        this.tint = tint;
    }

    /// <summary>Screen pixels per unit of the icon square.</summary>
    public float scale => half;

    public Vector2 At(float x, float y) => centre + new Vector2(x, y) * half;

    public Raylib_cs.Color Ink(string hex) => Ink(HexColors.Of(hex));

    public Raylib_cs.Color Ink(Color c) => Palette.ToNative(new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));

    public void Circle(float x, float y, float r, string hex) => Raylib.DrawCircleV(At(x, y), r * half, Ink(hex));

    public void Ellipse(float x, float y, float rx, float ry, string hex)
    {
        var p = At(x, y);
        FillEllipse(new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), rx * half, ry * half, Ink(hex));
    }

    /// <summary>An ellipse as a fan of 36 slices, one every 10°.</summary>
    public static void FillEllipse(Vector2 centre, float radiusX, float radiusY, Raylib_cs.Color ink)
    {
        const float step = MathF.PI / 18f;
        var previous = centre + new Vector2(radiusX, 0f);
        for (int i = 1; i <= 36; i++)
        {
            var next = centre + new Vector2(MathF.Cos(i * step) * radiusX, MathF.Sin(i * step) * radiusY);
            Triangle(centre, next, previous, ink);
            previous = next;
        }
    }

    public void Ring(float x, float y, float inner, float outer, float startDegrees, float endDegrees, string hex) =>
        Raylib.DrawRing(At(x, y), inner * half, outer * half, startDegrees, endDegrees, 36, Ink(hex));

    public void Line(float x0, float y0, float x1, float y1, float width, string hex) =>
        ThickLine(At(x0, y0), At(x1, y1), MathF.Max(1f, width * half), Ink(hex));

    /// <summary>A line of some thickness with square ends: the two triangles of its quad.</summary>
    public static void ThickLine(Vector2 from, Vector2 to, float thickness, Raylib_cs.Color ink)
    {
        var delta = to - from;
        float length = delta.Length();
        if (length <= 0f || thickness <= 0f) return;
        var side = new Vector2(-delta.Y, delta.X) * (thickness / (2f * length));
        Triangle(from - side, from + side, to - side, ink);
        Triangle(to - side, from + side, to + side, ink);
    }

    /// <summary>An axis-aligned box from (x0, y0) to (x1, y1), its corners rounded by roundness (0 to 1).</summary>
    public void Box(float x0, float y0, float x1, float y1, string hex, float roundness = 0f)
    {
        var a = At(x0, y0);
        var b = At(x1, y1);
        var rec = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        if (roundness <= 0f) Raylib.DrawRectangleRec(rec, Ink(hex));
        else Raylib.DrawRectangleRounded(rec, roundness, 8, Ink(hex));
    }

    /// <summary>A convex polygon from its corners in order (either direction), as a fan.</summary>
    public void Polygon(string hex, params ReadOnlySpan<float> xy)
    {
        var ink = Ink(hex);
        var first = At(xy[0], xy[1]);
        for (int i = 2; i + 3 < xy.Length; i += 2)
            Triangle(first, At(xy[i], xy[i + 1]), At(xy[i + 2], xy[i + 3]), ink);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color ink)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, ink);
    }
}
