namespace Urbs.Desktop;

/// <summary>How wide a font draws text: what <see cref="TextLayout"/> needs to break and place lines.</summary>
public interface ITextMeasure
{
    /// <summary>The width of a piece of text drawn on one line at this size, letter spacing included.</summary>
    float Width(ReadOnlySpan<char> text, float size);

    /// <summary>The gap drawn between two pieces of a line at this size.</summary>
    float Spacing(float size);
}
