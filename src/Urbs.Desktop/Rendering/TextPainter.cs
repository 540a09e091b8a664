using System.Numerics;
using System.Text;
using Raylib_cs;
using Urbs.Platform;
using Color = Urbs.Platform.Color;
using NativeColor = Raylib_cs.Color;

namespace Urbs.Desktop;

/// <summary>
/// Draws text with the UI font: DejaVu Sans when the system has it, the built-in font otherwise.
/// The font is rasterised once at a large size with smoothed sampling, so it stays crisp when drawn
/// smaller. Text is laid out line by line from coloured runs; alignment factors place the block
/// (0 left/top, 0.5 centre, 1 right/bottom) against an anchor point or inside a box.
/// </summary>
public sealed class TextPainter : IDisposable
{
    public const string SystemFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int AtlasSize = 64;
    // The native font size is the height from the highest ascender to the lowest descender: one line.
    private const float LineSpacing = 1f;

    private readonly Font font;
    private readonly List<List<TextRun>> lines = new();

    public TextPainter(string fontPath = SystemFontPath)
    {
        if (File.Exists(fontPath))
        {
            var codepoints = FontCodepoints();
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

    private float SpacingFor(float size) => hasSystemFont ? 0f : size / 10f;

    public float LineHeight(float size) => size * LineSpacing;

    public float Width(string text, float size) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, size, SpacingFor(size)).X;

    /// <summary>The width of a line of plain text, without making a string of it.</summary>
    public unsafe float Width(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        Span<byte> bytes = stackalloc byte[Encoding.UTF8.GetMaxByteCount(text.Length) + 1];
        bytes[Encoding.UTF8.GetBytes(text, bytes)] = 0;
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, SpacingFor(size)).X;
    }

    /// <summary>Draws one line of plain text with its top left at topLeft, without making a string of it.</summary>
    public unsafe void DrawPlain(ReadOnlySpan<char> text, Vector2 topLeft, float size, NativeColor color)
    {
        if (text.IsEmpty) return;
        Span<byte> bytes = stackalloc byte[Encoding.UTF8.GetMaxByteCount(text.Length) + 1];
        bytes[Encoding.UTF8.GetBytes(text, bytes)] = 0;
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, at, size, SpacingFor(size), color);
    }

    /// <summary>Width and height of runs laid out as lines, wrapped at wrapWidth.</summary>
    public Vector2 Measure(IReadOnlyList<TextRun> runs, float size, float wrapWidth = float.PositiveInfinity)
    {
        Layout(runs, size, wrapWidth);
        float width = 0;
        foreach (var line in lines) width = MathF.Max(width, LineWidth(line, size));
        return new Vector2(width, lines.Count * LineHeight(size));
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

    /// <summary>Draws the lines of the last layout, each placed horizontally within area by alignX.</summary>
    private void DrawLines(Rectangle area, float alignX, float size, Color? outline, float alpha)
    {
        float spacing = SpacingFor(size);
        float lineHeight = LineHeight(size);
        float outlineWidth = MathF.Max(1f, size * 0.07f);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float x = area.X + (area.Width - LineWidth(line, size)) * alignX;
            float y = area.Y + i * lineHeight;
            foreach (var run in line)
            {
                if (run.text.Length == 0) continue;
                var at = new Vector2(MathF.Round(x), MathF.Round(y));
                if (outline is { a: > 0 } o) DrawOutline(run.text, at, size, spacing, outlineWidth, Palette.ToNative(o, alpha));
                Raylib.DrawTextEx(font, run.text, at, size, spacing, Palette.ToNative(run.color, alpha));
                x += Raylib.MeasureTextEx(font, run.text, size, spacing).X + spacing;
            }
        }
    }

    private void DrawOutline(string text, Vector2 at, float size, float spacing, float width, NativeColor color)
    {
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI / 4f;
            var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width;
            Raylib.DrawTextEx(font, text, at + offset, size, spacing, color);
        }
    }

    private float LineWidth(List<TextRun> line, float size)
    {
        float spacing = SpacingFor(size);
        float width = 0;
        int drawn = 0;
        foreach (var run in line)
        {
            if (run.text.Length == 0) continue;
            width += Raylib.MeasureTextEx(font, run.text, size, spacing).X;
            drawn++;
        }
        return width + spacing * MathF.Max(0, drawn - 1);
    }

    /// <summary>Splits runs into lines at '\n' and, with a finite width, at word breaks.</summary>
    private void Layout(IReadOnlyList<TextRun> runs, float size, float wrapWidth)
    {
        foreach (var line in lines) line.Clear();
        int count = 0;
        List<TextRun> NewLine()
        {
            if (count == lines.Count) lines.Add(new List<TextRun>());
            return lines[count++];
        }
        var current = NewLine();
        float width = 0;
        foreach (var run in runs)
        {
            var parts = run.text.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                if (p > 0) { current = NewLine(); width = 0; }
                if (float.IsPositiveInfinity(wrapWidth)) { current.Add(run with { text = parts[p] }); continue; }
                foreach (var word in WordsWithSpaces(parts[p]))
                {
                    float w = Width(word, size);
                    if (width > 0 && width + w > wrapWidth && word.Trim().Length > 0)
                    {
                        current = NewLine();
                        width = 0;
                        var trimmed = word.TrimStart();
                        current.Add(run with { text = trimmed });
                        width += Width(trimmed, size);
                        continue;
                    }
                    current.Add(run with { text = word });
                    width += w;
                }
            }
        }
        lines.RemoveRange(count, lines.Count - count);
    }

    /// <summary>"a bc  d" → "a", " bc", "  d": each word keeps the spaces before it.</summary>
    private static IEnumerable<string> WordsWithSpaces(string text)
    {
        int start = 0;
        for (int i = 1; i <= text.Length; i++)
        {
            if (i == text.Length || (text[i] == ' ' && text[i - 1] != ' '))
            {
                yield return text[start..i];
                start = i;
            }
        }
    }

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
