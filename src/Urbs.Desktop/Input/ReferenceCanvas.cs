using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Pixels of the 1920×1080 reference canvas the UI is laid out on, and the window pixels they
/// land on: one scale factor, the UI's own, for any window size (top left origin, y down in both).
/// A tap kept in reference pixels hits the same button in a window of any size.
/// </summary>
public static class ReferenceCanvas
{
    public static readonly Vector2 size = new(1920f, 1080f);

    public static Vector2 ToReference(Vector2 screenPoint, Vector2 screenSize) => screenPoint / Canvas.ScaleFactorFor(screenSize, size);

    public static Vector2 ToScreen(Vector2 referencePoint, Vector2 screenSize) => referencePoint * Canvas.ScaleFactorFor(screenSize, size);
}
