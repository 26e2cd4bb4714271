using Raylib_cs;
using Tilora.Platform.Input;

namespace Tilora.Desktop;

/// <summary>
/// raylib's key codes onto the keys the game knows; any other key is one the game knows only as
/// pressed (it stops the auto-play), and a modifier alone is none.
/// </summary>
internal static class KeyMap
{
    public static Key? From(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.W => Key.W,
        KeyboardKey.A => Key.A,
        KeyboardKey.S => Key.S,
        KeyboardKey.D => Key.D,
        KeyboardKey.H => Key.H,
        KeyboardKey.J => Key.J,
        KeyboardKey.K => Key.K,
        KeyboardKey.L => Key.L,
        KeyboardKey.Z => Key.Z,
        KeyboardKey.B => Key.B,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.F11 => Key.F11,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.P => Key.P,
        KeyboardKey.M => Key.M,
        KeyboardKey.R => Key.R,
        KeyboardKey.T => Key.T,
        KeyboardKey.G => Key.G,
        KeyboardKey.C => Key.C,
        KeyboardKey.V => Key.V,
        KeyboardKey.I => Key.I,
        KeyboardKey.E => Key.E,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.LeftControl or KeyboardKey.RightControl
            or KeyboardKey.LeftAlt or KeyboardKey.RightAlt or KeyboardKey.LeftSuper or KeyboardKey.RightSuper
            or KeyboardKey.CapsLock or KeyboardKey.NumLock or KeyboardKey.ScrollLock or KeyboardKey.KeyboardMenu => null,
        _ => Key.Other,
    };
}
