/*
 * Pairs each game key with the Raylib keys that trigger it, as a flat list that
 * DesktopInput.ReadKeys walks every unblocked frame, adding the game key when its native key is
 * held or was just pressed.
 */
using Raylib_cs;
using Urbs.Platform;

namespace Urbs.Desktop;

/// <summary>The keyboard keys behind each game key.</summary>
public static class KeyMap
{
    /// <summary>
    /// A game key may appear more than once: Enter, Minus and Equal each have a main and a keypad
    /// key, and either one suffices. A game key without an entry here is never reported by
    /// DesktopInput.
    /// </summary>
    public static readonly IReadOnlyList<(Key key, KeyboardKey native)> entries =
    [
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
        (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
        (Key.Alpha0, KeyboardKey.Zero), (Key.Alpha1, KeyboardKey.One), (Key.Alpha2, KeyboardKey.Two),
        (Key.Alpha3, KeyboardKey.Three), (Key.Alpha4, KeyboardKey.Four), (Key.Alpha5, KeyboardKey.Five),
        (Key.Alpha6, KeyboardKey.Six), (Key.Alpha7, KeyboardKey.Seven), (Key.Alpha8, KeyboardKey.Eight),
        (Key.Alpha9, KeyboardKey.Nine),
        (Key.P, KeyboardKey.P), (Key.Minus, KeyboardKey.Minus), (Key.Minus, KeyboardKey.KpSubtract),
        (Key.Equal, KeyboardKey.Equal), (Key.Equal, KeyboardKey.KpAdd),
    ];
}
