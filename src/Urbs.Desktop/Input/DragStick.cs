using System.Numerics;

namespace Urbs.Desktop;

/// <summary>
/// The floating stick of a pointer drag. Where the press begins becomes the stick's centre; the
/// pointer's offset over <see cref="radius"/> gives the two axes, clamped to the unit circle, with
/// screen y (down) turned into stick y (up). A press that ends close to where it began and soon
/// after is a tap and never moves the stick; a press that begins over the UI belongs to the UI and
/// never moves it either. Feed it the pointer once per frame through <see cref="Update"/>.
/// </summary>
public sealed class DragStick
{
    /// <summary>Stick radius in pixels on a 1080 pixel high screen; scaled with the screen height.</summary>
    public const float RadiusAt1080 = 120f;
    public const float TapSlopPixels = 20f;
    public const double TapSeconds = 0.3;

    private double pressTime;
    private bool isBlocked;

    public bool isPressed { get; private set; }

    /// <summary>The press has turned into a drag: the stick is live and drawn.</summary>
    public bool isEngaged { get; private set; }

    /// <summary>Where the press began: the stick's centre.</summary>
    public Vector2 centre { get; private set; }

    /// <summary>The knob's position: the pointer, held inside the ring.</summary>
    public Vector2 knob { get; private set; }

    public float radius { get; private set; } = RadiusAt1080;

    public Vector2 stick { get; private set; }

    /// <summary>A tap ended in the last update.</summary>
    public bool isTap { get; private set; }

    public void Update(bool isDown, Vector2 pointer, double now, float screenHeight, bool isOverUI)
    {
        radius = RadiusAt1080 * (screenHeight > 0 ? screenHeight / 1080f : 1f);
        isTap = false;
        if (isDown && !isPressed) Press(pointer, now, isOverUI);
        else if (!isDown && isPressed) Release(pointer, now);
        if (!isPressed) return;
        var offset = pointer - centre;
        if (!isEngaged && !isBlocked && (offset.Length() > TapSlopPixels || now - pressTime > TapSeconds)) isEngaged = true;
        if (!isEngaged)
        {
            stick = Vector2.Zero;
            knob = centre;
            return;
        }
        var axes = ClampToUnitCircle(new Vector2(offset.X, -offset.Y) / radius);
        stick = axes;
        knob = centre + new Vector2(axes.X, -axes.Y) * radius;
    }

    /// <summary>Drops the press without a tap, as if it never happened (something else took the pointer).</summary>
    public void Cancel()
    {
        isPressed = false;
        isEngaged = false;
        isTap = false;
        stick = Vector2.Zero;
    }

    private void Press(Vector2 pointer, double now, bool isOverUI)
    {
        isPressed = true;
        isEngaged = false;
        isBlocked = isOverUI;
        centre = pointer;
        knob = pointer;
        pressTime = now;
    }

    private void Release(Vector2 pointer, double now)
    {
        isTap = Vector2.Distance(pointer, centre) <= TapSlopPixels && now - pressTime <= TapSeconds;
        isPressed = false;
        isEngaged = false;
        stick = Vector2.Zero;
    }

    public static Vector2 ClampToUnitCircle(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }
}
