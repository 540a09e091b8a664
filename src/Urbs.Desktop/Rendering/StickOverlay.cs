/*
 * Paints the ring and then the knob over it, with every size scaled from the drag's radius.
 */
using Raylib_cs;

namespace Urbs.Desktop;

/// <summary>Draws the floating stick while a drag steers: a ring where the drag began and the knob.</summary>
public static class StickOverlay
{
    private static readonly Color ringFill = new(255, 255, 255, 38);
    private static readonly Color ringEdge = new(255, 255, 255, 150);
    private static readonly Color knobFill = new(255, 255, 255, 200);
    private static readonly Color knobEdge = new(40, 48, 64, 120);

    public static void Draw(DragStick drag)
    {
        if (!drag.isEngaged) return;
        float r = drag.radius;
        Raylib.DrawCircleV(drag.centre, r, ringFill);
        // The edge grows inward, so the outline stays at r; its width is 4 for r = 100, and 2 at
        // or below r = 50.
        Raylib.DrawRing(drag.centre, r - MathF.Max(2f, r * 0.04f), r, 0f, 360f, 64, ringEdge);
        float knobRadius = r * 0.42f;
        Raylib.DrawCircleV(drag.knob, knobRadius, knobFill);
        // Here the minimum width of 1.5 takes over below r = 60.
        Raylib.DrawRing(drag.knob, knobRadius - MathF.Max(1.5f, r * 0.025f), knobRadius, 0f, 360f, 48, knobEdge);
    }
}
