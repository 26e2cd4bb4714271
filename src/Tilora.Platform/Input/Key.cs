namespace Tilora.Platform.Input;

/// <summary>
/// The keys the game reacts to; the host maps its own key codes onto these, and any other key (but a
/// modifier) onto <see cref="Other"/>, which presses nothing but still counts as a key pressed.
/// </summary>
public enum Key
{
    Up, Down, Left, Right,
    W, A, S, D,
    H, J, K, L,
    Z, B, Escape, Enter, Space, F11,
    Tab, P,
    M, R, T, G,
    C, V, I, E,
    Backspace,
    Other,
}
