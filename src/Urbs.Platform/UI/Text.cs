using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A text label in its object's <see cref="RectNode"/> rectangle. Pure data: the desktop draws
/// <see cref="GetRuns"/> (colour tags already resolved when <see cref="isRichText"/> is set) at
/// <see cref="fontSize"/> reference pixels per line, placed by <see cref="alignment"/> and wrapped at
/// the rectangle's width when <see cref="isWrapping"/> is set ('\n' always breaks a line).
/// Labels let the pointer through unless <see cref="isRaycastTarget"/> is set, so a label on a button
/// or a panel never hides what is under it.
/// </summary>
public sealed class Text : Component
{
    public string text = "";

    /// <summary>Line height in reference pixels.</summary>
    public float fontSize = 32f;

    public TextAlignment alignment = TextAlignment.MiddleCenter;

    public Color color = Color.White;

    /// <summary>Whether <c>&lt;color=…&gt;</c> tags are read as colours rather than shown.</summary>
    public bool isRichText = true;

    public bool isRaycastTarget;

    /// <summary>Whether long lines break at the rectangle's width.</summary>
    public bool isWrapping = true;

    private string? cachedText;
    private Color cachedColor;
    private bool wasCachedRich;
    private List<TextRun>? cachedRuns;

    /// <summary>The runs to draw; parsed again only when the text, colour or rich-text flag changed.</summary>
    public IReadOnlyList<TextRun> GetRuns()
    {
        var current = text ?? "";
        if (cachedRuns == null || !ReferenceEquals(cachedText, current) || cachedColor != color || wasCachedRich != isRichText)
        {
            cachedRuns = isRichText ? RichText.Parse(current, color)
                : current.Length == 0 ? new List<TextRun>() : new List<TextRun> { new(current, color) };
            cachedText = current;
            cachedColor = color;
            wasCachedRich = isRichText;
        }
        return cachedRuns;
    }

    /// <summary>The text as it reads on screen, without colour tags.</summary>
    public string plainText => isRichText ? RichText.StripTags(text ?? "") : text ?? "";

    /// <summary>
    /// Alignment as fractions of the free space: x 0 left, 0.5 centre, 1 right; y 0 top, 0.5 middle,
    /// 1 bottom (screen direction). A line of width w starts at rect.x + (rect.width − w) × x.
    /// </summary>
    public Vector2 alignmentFactor
    {
        get
        {
            int i = (int)alignment;
            return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
        }
    }
}
