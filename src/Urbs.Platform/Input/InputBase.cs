using System.Numerics;

namespace Urbs.Platform;

/// <summary>
/// Edge tracking shared by the real and the scripted input: a subclass supplies the state of each
/// frame in <see cref="ReadFrame"/>, the base keeps the frame before to report presses.
/// </summary>
public abstract class InputBase : IInput
{
    private InputState now;
    private InputState before;
    private readonly HashSet<Key> keysNow = new();
    private readonly HashSet<Key> keysBefore = new();

    public void Sample()
    {
        before = now;
        keysBefore.Clear();
        keysBefore.UnionWith(keysNow);
        now = ReadFrame();
        now.stick = new Vector2(Math.Clamp(now.stick.X, -1f, 1f), Math.Clamp(now.stick.Y, -1f, 1f));
        keysNow.Clear();
        if (now.keysDown != null) keysNow.UnionWith(now.keysDown);
    }

    /// <summary>The devices' state for the frame about to run.</summary>
    protected abstract InputState ReadFrame();

    public Vector2 stick => now.stick;
    public Vector2 pointerPosition => now.pointerPosition;
    public bool isPointerDown => now.isPointerDown;
    public bool wasPointerPressed => now.isPointerDown && !before.isPointerDown;
    public bool wasPointerReleased => !now.isPointerDown && before.isPointerDown;
    public bool isTap => now.isTap;
    public float wheel => float.IsFinite(now.wheel) ? now.wheel : 0f;
    public bool IsKeyDown(Key key) => keysNow.Contains(key);
    public bool WasKeyPressed(Key key) => keysNow.Contains(key) && !keysBefore.Contains(key);
}
