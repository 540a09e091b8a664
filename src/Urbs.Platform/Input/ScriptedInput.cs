using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// Input for tests and autoplay: set what the player does now (<see cref="stick"/>, keys, the
/// pointer), or queue a tap; each frame reads the current values. Queued taps last one frame.
/// </summary>
public sealed class ScriptedInput : InputBase
{
    private readonly HashSet<Key> held = new();
    private readonly Queue<Vector2> taps = new();

    public Vector2 heldStick { get; set; }
    public Vector2 pointer { get; set; }
    public bool isPointerHeld { get; set; }

    public void Hold(Key key) => held.Add(key);

    public void Release(Key key) => held.Remove(key);

    /// <summary>Turns the mouse wheel that many notches in the next frame.</summary>
    public void Scroll(float notches) => pendingWheel += notches;

    private float pendingWheel;

    /// <summary>A click at a screen point in the next frame.</summary>
    public void Tap(Vector2 screenPoint) => taps.Enqueue(screenPoint);

    protected override InputState ReadFrame()
    {
        var state = new InputState
        {
            stick = heldStick,
            pointerPosition = pointer,
            isPointerDown = isPointerHeld,
            keysDown = held,
            wheel = pendingWheel,
        };
        pendingWheel = 0f;
        if (taps.Count > 0)
        {
            state.pointerPosition = pointer = taps.Dequeue();
            state.isTap = true;
        }
        return state;
    }
}
