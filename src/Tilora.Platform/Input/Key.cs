namespace Tilora.Platform.Input;

/// <summary>The keys the game reacts to; the host maps its own key codes onto these.</summary>
public enum Key
{
    Up, Down, Left, Right,
    W, A, S, D,
    H, J, K, L,
    Z, B, Escape, Enter, Space, F11,
    Tab, P,
}
