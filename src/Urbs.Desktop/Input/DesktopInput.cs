using System.Numerics;
using Raylib_cs;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>
/// Input from the window: the stick from WASD or the arrow keys, the first gamepad's left stick
/// and a left-button drag (<see cref="DragStick"/>); the pointer in window pixels; the game's keys.
/// Read once per frame by the runtime; while <see cref="isBlocked"/> holds the game sees no input.
/// </summary>
public sealed class DesktopInput : InputBase
{
    private readonly HashSet<Key> keysDown = new();

    /// <summary>Asks whether a screen point is over the UI, so that pressing a button does not start a drag.</summary>
    public Func<Vector2, bool> isPointerOverUI { get; set; } = static _ => false;

    /// <summary>Asks whether something over the game (the ad video) takes all input this frame.</summary>
    public Func<bool> isBlocked { get; set; } = static () => false;

    public DragStick drag { get; } = new();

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
        };
    }

    private void ReadKeys()
    {
        keysDown.Clear();
        foreach (var (key, native) in KeyMap.entries)
            if (Raylib.IsKeyDown(native)) keysDown.Add(key);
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
