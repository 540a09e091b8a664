namespace Urbs.Platform;

/// <summary>
/// A coloured picture filling its object's <see cref="RectNode"/> rectangle. Pure data: the desktop
/// maps <see cref="spriteName"/> to a shape or texture (null: a plain, possibly rounded, rectangle)
/// and uses <see cref="GetFilledRect"/> / <see cref="GetRadialSweep"/> for partial fills (level bars,
/// power timers). An image without a layout node on its object is neither drawn nor hit.
/// A raycast target (the default) catches the pointer even where it is fully transparent.
/// </summary>
public sealed class Image : Component
{
    public Color color = Color.White;

    /// <summary>Name of the picture to draw; null draws a plain rectangle.</summary>
    public string? spriteName;

    public ImageFillMethod fillMethod = ImageFillMethod.None;

    /// <summary>Where the fill starts; its meaning depends on <see cref="fillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>Direction of a radial fill as seen on the screen.</summary>
    public bool isFillClockwise = true;

    public bool isRaycastTarget = true;

    /// <summary>Radius of rounded corners in reference pixels; 0 for square corners.</summary>
    public float cornerRadius;

    private float _fillAmount = 1f;

    /// <summary>Part shown, clamped to [0, 1]; used unless <see cref="fillMethod"/> is None.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The visible part of rect (screen pixels, y down) for a horizontal or vertical fill; the whole
    /// rect for other methods.
    /// </summary>
    public UIRect GetFilledRect(UIRect rect)
    {
        float f = fillAmount;
        return fillMethod switch
        {
            ImageFillMethod.Horizontal when fillOrigin == 1 => rect with { x = rect.x + rect.width * (1f - f), width = rect.width * f },
            ImageFillMethod.Horizontal => rect with { width = rect.width * f },
            ImageFillMethod.Vertical when fillOrigin == 1 => rect with { height = rect.height * f },
            ImageFillMethod.Vertical => rect with { y = rect.y + rect.height * (1f - f), height = rect.height * f },
            _ => rect,
        };
    }

    /// <summary>
    /// The slice of a radial fill in screen degrees: 0° points right and angles grow clockwise on the
    /// screen (y down), so a point of the slice is centre + (cos a, sin a) × radius in pixels. The sweep
    /// is negative for an anticlockwise fill; a full image sweeps ±360°.
    /// </summary>
    public (float startDegrees, float sweepDegrees) GetRadialSweep()
    {
        float start = fillOrigin switch
        {
            1 => 0f,
            2 => 270f,
            3 => 180f,
            _ => 90f,
        };
        float sweep = 360f * fillAmount;
        return (start, isFillClockwise ? sweep : -sweep);
    }
}
