using System.Numerics;
using System.Text;
using Raylib_cs;
using Urbs.Platform;
using Color = Urbs.Platform.Color;
using NativeColor = Raylib_cs.Color;

namespace Urbs.Desktop;

/// <summary>
/// Draws text with the UI font: DejaVu Sans, from the game's own folder (a release build carries it)
/// or else the system's, and the built-in font when neither is there.
/// The font is rasterised once at a large size with smoothed sampling, so it stays crisp when drawn
/// smaller. Text is laid out line by line from coloured runs (<see cref="TextLayout"/>); alignment
/// factors place the block (0 left/top, 0.5 centre, 1 right/bottom) against an anchor point or inside
/// a box. Texts reach the font library through one UTF-8 buffer kept from call to call, so drawing
/// allocates nothing.
/// </summary>
public sealed class TextPainter : ITextMeasure, IDisposable
{
    public const string SystemFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>Where a release build puts the font, under the game's folder.</summary>
    public const string BundledFontPath = "fonts/DejaVuSans.ttf";
    /// <summary>The pixel height the font is rasterised at; drawn sizes scale from it.</summary>
    public const int AtlasSize = 64;
    // The native font size is the height from the highest ascender to the lowest descender: one line.
    public const float LineSpacing = 1f;

    private readonly Font font;
    private readonly TextLayout layout;
    private byte[] utf8 = new byte[256];

    public TextPainter() : this(ChooseFont(AppContext.BaseDirectory)) { }

    public TextPainter(string fontPath)
    {
        layout = new TextLayout(this);
        if (File.Exists(fontPath))
        {
            var codepoints = fontCodepoints.ToArray();
            font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            hasSystemFont = Raylib.IsFontValid(font);
        }
        if (!hasSystemFont) font = Raylib.GetFontDefault();
        else
        {
            ShareWithShapes(font.Texture);
            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
    }

    /// <summary>The font beside the game when it is there, else the system's.</summary>
    public static string ChooseFont(string gameFolder)
    {
        var bundled = Path.Combine(gameFolder, BundledFontPath);
        return File.Exists(bundled) ? bundled : SystemFontPath;
    }

    /// <summary>
    /// Shapes are drawn with a white texel of some texture; when the font's atlas has its white
    /// corner (three by three texels, bottom right), shapes take its middle texel, so shapes and text
    /// share one texture and a screen of panels and labels goes in one draw call. The shapes read a
    /// speck around that texel's centre, not the whole texel, so even a sliver of a triangle samples
    /// the sharpest level of the atlas's mipmaps, where the texel is still white. The window
    /// library's own font, the fallback, is already the shapes' texture.
    /// </summary>
    private static void ShareWithShapes(Texture2D atlas)
    {
        var image = Raylib.LoadImageFromTexture(atlas);
        try
        {
            for (int y = atlas.Height - 3; y < atlas.Height; y++)
                for (int x = atlas.Width - 3; x < atlas.Width; x++)
                    if (Raylib.GetImageColor(image, x, y) is not { R: 255, G: 255, B: 255, A: 255 }) return;
        }
        finally { Raylib.UnloadImage(image); }
        const float speck = 1e-3f;
        Raylib.SetShapesTexture(atlas, new Rectangle(atlas.Width - 1.5f, atlas.Height - 1.5f, speck, speck));
    }

    /// <summary>True when the system font was loaded; the fallback font is pixel art and wants wider spacing.</summary>
    public bool hasSystemFont { get; }

    public float Spacing(float size) => hasSystemFont ? 0f : size / 10f;

    public float LineHeight(float size) => size * LineSpacing;

    public unsafe float Width(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        fixed (byte* bytes = ToUtf8(text)) return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, Spacing(size)).X;
    }

    /// <summary>Width and height of runs laid out as lines, wrapped at wrapWidth.</summary>
    public Vector2 Measure(IReadOnlyList<TextRun> runs, float size, float wrapWidth = float.PositiveInfinity)
    {
        layout.Lay(runs, size, wrapWidth);
        return Extent(size);
    }

    /// <summary>Draws the block so that its point at align (0..1 in each axis) sits on anchor.</summary>
    public void DrawAt(IReadOnlyList<TextRun> runs, Vector2 anchor, Vector2 align, float size, Color? outline = null, float alpha = 1f)
    {
        var extent = Measure(runs, size);
        var topLeft = anchor - extent * align;
        DrawLines(new Rectangle(topLeft.X, topLeft.Y, extent.X, extent.Y), align.X, size, outline, alpha);
    }

    /// <summary>Draws the block inside box, aligned by align, wrapping at the box width when asked.</summary>
    public void DrawInBox(IReadOnlyList<TextRun> runs, Rectangle box, Vector2 align, float size, bool isWrapping, Color? outline = null, float alpha = 1f)
    {
        var extent = Measure(runs, size, isWrapping ? box.Width : float.PositiveInfinity);
        float top = box.Y + (box.Height - extent.Y) * align.Y;
        DrawLines(new Rectangle(box.X, top, box.Width, extent.Y), align.X, size, outline, alpha);
    }

    /// <summary>Draws one line of plain text with its top left at topLeft.</summary>
    public void DrawPlain(ReadOnlySpan<char> text, Vector2 topLeft, float size, NativeColor color) =>
        DrawPiece(text, new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), size, Spacing(size), color);

    private Vector2 Extent(float size) => new(layout.width, layout.lines.Count * LineHeight(size));

    /// <summary>Draws the lines of the last layout, each placed horizontally within area by alignX.</summary>
    private void DrawLines(Rectangle area, float alignX, float size, Color? outline, float alpha)
    {
        float spacing = Spacing(size);
        float lineHeight = LineHeight(size);
        float outlineWidth = MathF.Max(1f, size * 0.07f);
        var lines = layout.lines;
        var pieces = layout.pieces;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = area.X + (area.Width - line.width) * alignX;
            float y = area.Y + i * lineHeight;
            for (int p = line.first; p < line.first + line.count; p++)
            {
                var piece = pieces[p];
                if (piece.length == 0) continue;
                var at = new Vector2(MathF.Round(x), MathF.Round(y));
                if (outline is { a: > 0 } o) DrawOutline(piece.text, at, size, spacing, outlineWidth, Palette.ToNative(o, alpha));
                DrawPiece(piece.text, at, size, spacing, Palette.ToNative(piece.color, alpha));
                x += piece.width + spacing;
            }
        }
    }

    private unsafe void DrawOutline(ReadOnlySpan<char> text, Vector2 at, float size, float spacing, float width, NativeColor color)
    {
        fixed (byte* bytes = ToUtf8(text))
        {
            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width;
                Raylib.DrawTextEx(font, (sbyte*)bytes, at + offset, size, spacing, color);
            }
        }
    }

    private unsafe void DrawPiece(ReadOnlySpan<char> text, Vector2 at, float size, float spacing, NativeColor color)
    {
        if (text.IsEmpty) return;
        fixed (byte* bytes = ToUtf8(text)) Raylib.DrawTextEx(font, (sbyte*)bytes, at, size, spacing, color);
    }

    /// <summary>The text as NUL-terminated UTF-8 in the kept buffer, which grows when a longer text comes.</summary>
    private byte[] ToUtf8(ReadOnlySpan<char> text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < most) utf8 = new byte[Math.Max(most, utf8.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, utf8);
        utf8[written] = 0;
        return utf8;
    }

    /// <summary>The characters the font is loaded with; any other draws as '?'.</summary>
    public static readonly IReadOnlyList<int> fontCodepoints = FontCodepoints();

    /// <summary>Printable ASCII, Latin-1 and the few symbols game texts use.</summary>
    private static int[] FontCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        if (!hasSystemFont) return;
        // Back to the library's own white texel before the atlas goes.
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadFont(font);
    }
}
