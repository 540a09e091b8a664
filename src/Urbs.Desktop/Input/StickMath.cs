using System.Numerics;

namespace Urbs.Desktop;

/// <summary>Turns keys and gamepad axes into stick values in the unit circle.</summary>
public static class StickMath
{
    public const float GamepadDeadZone = 0.15f;

    /// <summary>Direction keys as a stick: each axis −1, 0 or 1, diagonals brought to length 1.</summary>
    public static Vector2 FromKeys(bool isUp, bool isDown, bool isLeft, bool isRight)
    {
        var v = new Vector2((isRight ? 1 : 0) - (isLeft ? 1 : 0), (isUp ? 1 : 0) - (isDown ? 1 : 0));
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>
    /// A gamepad stick (screen convention: y down) as a stick with y up. Inside the dead zone it
    /// reads zero; beyond it the remaining travel is stretched back to the full range.
    /// </summary>
    public static Vector2 FromGamepad(float axisX, float axisY, float deadZone = GamepadDeadZone)
    {
        var v = new Vector2(axisX, -axisY);
        float length = v.Length();
        if (length <= deadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return v / length * scaled;
    }

    /// <summary>Sum of the sources, kept inside the unit circle.</summary>
    public static Vector2 Combine(Vector2 a, Vector2 b) => DragStick.ClampToUnitCircle(a + b);
}
