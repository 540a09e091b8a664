using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Wraps the input a run plays with (the window's, or the autoplay's) and writes what it does to
/// a <see cref="ReplayRecorder"/>: the stick whenever it changes, each tap in reference-canvas
/// pixels, each key going down or up. The game sees exactly what the file will hold, as
/// <see cref="ReplayInput"/> will give it back: the same stick bits, taps at the point the written
/// reference pixel maps to, the pointer never held down. So a replay repeats the recorded run.
/// </summary>
public sealed class RecordingInput : InputBase
{
    private readonly IInput source;
    private readonly ReplayRecorder recorder;
    private readonly Func<Vector2> screenSize;
    private readonly HashSet<Key> keysDown = new();
    private Vector2 stickValue;
    private Vector2 pointer;

    /// <param name="screenSize">The window's size in pixels when a frame is sampled.</param>
    public RecordingInput(IInput source, ReplayRecorder recorder, Func<Vector2> screenSize)
    {
        this.source = source;
        this.recorder = recorder;
        this.screenSize = screenSize;
    }

    /// <summary>The frame the next sample records.</summary>
    public int frame { get; private set; }

    protected override InputState ReadFrame()
    {
        source.Sample();
        RecordStick(source.stick);
        bool isTap = source.isTap;
        if (isTap) RecordTap(source.pointerPosition);
        RecordKeys();
        frame++;
        return new InputState { stick = stickValue, pointerPosition = pointer, isTap = isTap, keysDown = keysDown };
    }

    private void RecordStick(Vector2 value)
    {
        value = new Vector2(Axis(value.X), Axis(value.Y));
        // Bit for bit, so that even −0 against 0 is kept.
        if (BitConverter.SingleToInt32Bits(value.X) == BitConverter.SingleToInt32Bits(stickValue.X)
            && BitConverter.SingleToInt32Bits(value.Y) == BitConverter.SingleToInt32Bits(stickValue.Y))
            return;
        stickValue = value;
        recorder.Stick(frame, value);
    }

    private static float Axis(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    private void RecordTap(Vector2 screenPoint)
    {
        var size = screenSize();
        var reference = ReferenceCanvas.ToReference(screenPoint, size);
        reference = new Vector2(Coordinate(reference.X), Coordinate(reference.Y));
        recorder.Tap(frame, reference);
        pointer = ReferenceCanvas.ToScreen(reference, size);
    }

    private static float Coordinate(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, ReplayFile.MaxTapCoordinate);

    private void RecordKeys()
    {
        foreach (var key in ReplayKeyNames.keys)
        {
            bool isDown = source.IsKeyDown(key);
            if (isDown == keysDown.Contains(key)) continue;
            if (isDown) keysDown.Add(key);
            else keysDown.Remove(key);
            recorder.Key(frame, key, isDown);
        }
    }
}
