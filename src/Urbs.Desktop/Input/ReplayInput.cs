using System.Numerics;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Plays an input file back as the game's input, one frame per sample from frame 0: the stick
/// holds each value from its line on (the last one to the end), a tap lands for one frame at its
/// reference-canvas pixel turned into window pixels for the window's size then, and keys go down
/// and up as written. The pointer is never held down; it rests where the last tap landed.
/// </summary>
public sealed class ReplayInput : InputBase
{
    private readonly IReadOnlyList<ReplayLine> lines;
    private readonly Func<Vector2> screenSize;
    private readonly HashSet<Key> keysDown = new();
    private int next;
    private Vector2 stickValue;
    private Vector2 pointer;

    /// <param name="screenSize">The window's size in pixels when a frame is sampled.</param>
    public ReplayInput(ReplayFile file, Func<Vector2> screenSize)
    {
        lines = file.lines;
        this.screenSize = screenSize;
    }

    /// <summary>The frame the next sample reads.</summary>
    public int frame { get; private set; }

    protected override InputState ReadFrame()
    {
        bool isTap = false;
        for (; next < lines.Count && lines[next].frame <= frame; next++)
        {
            var line = lines[next];
            switch (line.kind)
            {
                case ReplayLineKind.Stick:
                    stickValue = line.value;
                    break;
                case ReplayLineKind.Tap:
                    pointer = ReferenceCanvas.ToScreen(line.value, screenSize());
                    isTap = true;
                    break;
                case ReplayLineKind.Key when line.isDown:
                    keysDown.Add(line.key);
                    break;
                case ReplayLineKind.Key:
                    keysDown.Remove(line.key);
                    break;
            }
        }
        frame++;
        return new InputState { stick = stickValue, pointerPosition = pointer, isTap = isTap, keysDown = keysDown };
    }
}
