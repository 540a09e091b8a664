using System.Numerics;
using Raylib_cs;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Input from the window: the stick from WASD or the arrow keys, the first gamepad's left stick
/// and a left-button drag (<see cref="DragStick"/>); the pointer in window pixels; the game's keys,
/// held or pressed since the frame before (<see cref="pressedKeys"/>: a tap on a key between two
/// slow frames is down for one frame). Read once per frame by the runtime; while
/// <see cref="isBlocked"/> holds the game sees no input.
/// </summary>
public sealed class DesktopInput : InputBase
{
    private readonly HashSet<Key> keysDown = new();

    /// <summary>Asks whether a screen point is over the UI, so that pressing a button does not start a drag.</summary>
    public Func<Vector2, bool> isPointerOverUI { get; set; } = static _ => false;

    /// <summary>Asks whether something over the game (the ad video) takes all input this frame.</summary>
    public Func<bool> isBlocked { get; set; } = static () => false;

    public DragStick drag { get; } = new();

    /// <summary>The keys the window took from its queue this frame.</summary>
    public IReadOnlyList<KeyboardKey> pressedKeys { get; set; } = [];

    protected override InputState ReadFrame()
    {
        var pointer = Raylib.GetMousePosition();
        if (isBlocked())
        {
            drag.Cancel();
            keysDown.Clear();
            return new InputState { pointerPosition = pointer, keysDown = keysDown };
        }
        bool isDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool isOverUI = isDown && !drag.isPressed && isPointerOverUI(pointer);
        drag.Update(isDown, pointer, Raylib.GetTime(), Raylib.GetScreenHeight(), isOverUI);
        ReadKeys();
        var stick = drag.isEngaged ? drag.stick : StickMath.Combine(KeyStick(), GamepadStick());
        return new InputState
        {
            stick = stick,
            pointerPosition = pointer,
            isPointerDown = isDown,
            isTap = drag.isTap,
            keysDown = keysDown,
            wheel = Raylib.GetMouseWheelMove(),
        };
    }

    private void ReadKeys()
    {
        keysDown.Clear();
        var entries = KeyMap.entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, native) = entries[i];
            if (Raylib.IsKeyDown(native) || WasPressed(native)) keysDown.Add(key);
        }
    }

    private bool WasPressed(KeyboardKey native)
    {
        var pressed = pressedKeys;
        for (int i = 0; i < pressed.Count; i++)
            if (pressed[i] == native) return true;
        return false;
    }

    private Vector2 KeyStick() => StickMath.FromKeys(
        keysDown.Contains(Key.W) || keysDown.Contains(Key.Up),
        keysDown.Contains(Key.S) || keysDown.Contains(Key.Down),
        keysDown.Contains(Key.A) || keysDown.Contains(Key.Left),
        keysDown.Contains(Key.D) || keysDown.Contains(Key.Right));

    private static Vector2 GamepadStick()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        return StickMath.FromGamepad(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }
}
