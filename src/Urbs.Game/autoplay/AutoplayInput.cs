using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The input the autoplay player plays through: a stick and taps, as a person has them. Each frame,
/// as the frame samples its input, <see cref="beforeSample"/> lets the player look at the world and
/// set the stick (or queue a tap); the frame then reads those values. Queued taps last one frame.
/// </summary>
public sealed class AutoplayInput : InputBase
{
    private readonly Queue<Vector2> taps = new();

    /// <summary>Where the stick is pushed, each axis in [−1, 1]; x right, y up.</summary>
    public Vector2 heldStick { get; set; }

    /// <summary>Called at the start of each sample, before the frame's values are read.</summary>
    public Action? beforeSample { get; set; }

    /// <summary>A tap at a screen point in the next frame.</summary>
    public void Tap(Vector2 screenPoint) => taps.Enqueue(screenPoint);

    protected override InputState ReadFrame()
    {
        beforeSample?.Invoke();
        var state = new InputState { stick = heldStick };
        if (taps.Count > 0)
        {
            state.pointerPosition = taps.Dequeue();
            state.isTap = true;
        }
        return state;
    }
}
