namespace Urbs.Platform;

/// <summary>
/// One UI node to draw, as <see cref="UISystem.VisitDrawable"/> hands it out back to front: draw the
/// image (if any), then the text (if any), in <see cref="rect"/>. Colours are to be multiplied by
/// <see cref="tint"/> (<see cref="Tinted"/>), the feedback of an enclosing pressed or disabled button.
/// </summary>
/// <param name="rect">Where to draw, in screen pixels (top left, y down), every scale applied.</param>
/// <param name="pixelScale">Screen pixels per reference pixel here: the canvas scale times the local scales above and of the node.</param>
public readonly record struct UIDrawItem(RectNode node, UIRect rect, Image? image, Text? text, Color tint, float pixelScale)
{
    public Color imageColor => image == null ? Color.Clear : Tinted(image.color);

    /// <summary>Line height of the text in screen pixels.</summary>
    public float fontPixelSize => text == null ? 0f : text.fontSize * pixelScale;

    public float cornerRadiusPixels => image == null ? 0f : image.cornerRadius * pixelScale;

    public Color Tinted(Color c) => new(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
}
