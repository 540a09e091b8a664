using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// Player input as the game reads it. <see cref="Sample"/> runs once at the start of each frame;
/// the properties then describe that frame. Press and release edges compare with the frame before.
/// </summary>
public interface IInput
{
    /// <summary>Reads the devices for the frame about to run.</summary>
    void Sample();

    /// <summary>Horizontal and vertical stick values, each in [-1, 1].</summary>
    Vector2 stick { get; }

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    Vector2 pointerPosition { get; }

    bool isPointerDown { get; }

    /// <summary>The pointer went down this frame.</summary>
    bool wasPointerPressed { get; }

    /// <summary>The pointer went up this frame.</summary>
    bool wasPointerReleased { get; }

    /// <summary>A short click without a drag ended this frame.</summary>
    bool isTap { get; }

    /// <summary>Mouse-wheel notches turned this frame: positive away from the player (zooms in).</summary>
    float wheel { get; }

    bool IsKeyDown(Key key);

    /// <summary>The key went down this frame.</summary>
    bool WasKeyPressed(Key key);
}
