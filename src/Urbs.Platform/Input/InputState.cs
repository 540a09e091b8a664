using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// What the player does in one frame: the stick (two axes in [-1, 1]), the pointer in screen
/// pixels (origin top left) with its button, taps, and keys.
/// </summary>
public struct InputState
{
    public Vector2 stick;
    public Vector2 pointerPosition;
    public bool isPointerDown;
    /// <summary>A short press and release without dragging, reported in the frame of the release.</summary>
    public bool isTap;
    public HashSet<Key>? keysDown;
    /// <summary>Mouse-wheel notches turned this frame: positive away from the player.</summary>
    public float wheel;

    public readonly bool IsKeyDown(Key key) => keysDown != null && keysDown.Contains(key);
}
