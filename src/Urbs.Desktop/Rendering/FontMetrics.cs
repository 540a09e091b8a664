using System.Text;
using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>
/// How wide the UI font draws text, without a window: the glyphs' advances are read from the same
/// font file, at the same atlas size and for the same characters as <see cref="TextPainter"/> loads,
/// and added up the way the font library measures a line (a glyph without an advance counts its
/// picture's width and offset; a character the font was not loaded with counts as '?'). For checking
/// that texts fit their boxes where no window can be opened.
/// </summary>
public sealed class FontMetrics : ITextMeasure
{
    private const int FallbackCodepoint = '?';

    /// <summary>Advance of each loaded character, in atlas pixels.</summary>
    private readonly Dictionary<int, float> advances;
    private readonly float fallbackAdvance;

    private FontMetrics(Dictionary<int, float> advances)
    {
        this.advances = advances;
        fallbackAdvance = advances.GetValueOrDefault(FallbackCodepoint);
    }

    /// <summary>The metrics of the font at fontPath, or null when the file is not there or holds no font.</summary>
    public static FontMetrics? Load(string fontPath)
    {
        if (!File.Exists(fontPath)) return null;
        var advances = ReadAdvances(File.ReadAllBytes(fontPath), TextPainter.fontCodepoints.ToArray());
        return advances == null ? null : new FontMetrics(advances);
    }

    /// <summary>The metrics of the font the game draws with when started from gameFolder.</summary>
    public static FontMetrics? ForGame(string gameFolder) => Load(TextPainter.ChooseFont(gameFolder));

    /// <summary>Whether the font was loaded with this character, so it draws it rather than '?'.</summary>
    public bool CanDraw(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>The loaded font is an outline font, drawn without extra letter spacing.</summary>
    public float Spacing(float size) => 0f;

    /// <summary>The widest line's width: the advances scaled from the atlas size, plus the spacing between the glyphs of the longest line.</summary>
    public float Width(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return 0f;
        float widest = 0f, lineWidth = 0f;
        int mostGlyphs = 0, lineGlyphs = 0;
        for (int i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out int used);
            i += used;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, lineWidth);
                lineWidth = 0f;
                lineGlyphs = 0;
                continue;
            }
            lineWidth += advances.TryGetValue(rune.Value, out float advance) ? advance : fallbackAdvance;
            lineGlyphs++;
            mostGlyphs = Math.Max(mostGlyphs, lineGlyphs);
        }
        widest = MathF.Max(widest, lineWidth);
        return widest * size / TextPainter.AtlasSize + (mostGlyphs - 1) * Spacing(size);
    }

    /// <summary>Rasterises the glyphs on the CPU only to read their metrics, then lets them go.</summary>
    private static unsafe Dictionary<int, float>? ReadAdvances(byte[] fontFile, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* file = fontFile)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(file, fontFile.Length, TextPainter.AtlasSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        try
        {
            var advances = new Dictionary<int, float>(codepoints.Length);
            for (int i = 0; i < codepoints.Length; i++)
            {
                var glyph = glyphs[i];
                advances[glyph.Value] = glyph.AdvanceX > 0 ? glyph.AdvanceX : glyph.Image.Width + glyph.OffsetX;
            }
            return advances;
        }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
    }
}
