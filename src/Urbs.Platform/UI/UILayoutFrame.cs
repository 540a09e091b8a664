using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// A laid-out node: its rectangle (<see cref="min"/>, <see cref="size"/>) in its own layout space,
/// which is also the space its children are laid out in, and the map from that space to canvas units.
/// </summary>
internal readonly record struct UILayoutFrame(Vector2 min, Vector2 size, UIMapping toCanvas)
{
    public Vector2 canvasCenter => toCanvas.Apply(min + size * 0.5f);

    /// <summary>The rectangle in screen pixels (top left, y down) for a canvas of that scale and screen height.</summary>
    public UIRect ToScreenRect(float scaleFactor, float screenHeight)
    {
        var a = toCanvas.Apply(min);
        var b = toCanvas.Apply(min + size);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        return new UIRect(lo.X * scaleFactor, screenHeight - hi.Y * scaleFactor, (hi.X - lo.X) * scaleFactor, (hi.Y - lo.Y) * scaleFactor);
    }
}
