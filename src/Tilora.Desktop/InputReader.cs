using System.Numerics;
using System.Text;
using Raylib_cs;
using Tilora.Platform.Input;

namespace Tilora.Desktop;

/// <summary>
/// Copies raylib's input of the frame into the game's: the left mouse button drives the pointer, and
/// also the first touch, since the desktop backend reports no touch screen (touch-only boards then
/// play with a mouse). Keys are read from raylib's queue, which keeps even the shortest taps, and the
/// button's presses and releases from the window's own events where they can be heard.
/// </summary>
/// <param name="hooked">The window's own button events are heard (<see cref="MouseButtonHook"/>).</param>
internal sealed class InputReader(bool hooked)
{
    // What polls since the last frame brought and a later poll would drop, in order; sized for a
    // burst of typing, so that gathering allocates nothing.
    private readonly List<(KeyboardKey Key, bool Shift)> keys = new(64);
    private readonly List<int> characters = new(64);
    private bool shiftQueued;
    private bool buttonPressed;
    private bool buttonReleased;
    private Vector2 lastPosition;

    /// <summary>
    /// Takes what raylib's last poll brought that its next poll would drop: the queued keys and
    /// characters, and the button's edges when the window's own events are not heard. Called before
    /// any poll that comes between two frames.
    /// </summary>
    public void Gather()
    {
        // Shift as Ctrl: held now, or seen in the queue before the key, even when a quick Shift+Tab
        // was let go again before this frame.
        var shift = shiftQueued || Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = (KeyboardKey)code;
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = shiftQueued = true;
            keys.Add((key, shift));
        }
        int character;
        while ((character = Raylib.GetCharPressed()) != 0) characters.Add(character);
        if (hooked) return;
        buttonPressed |= Raylib.IsMouseButtonPressed(MouseButton.Left);
        buttonReleased |= Raylib.IsMouseButtonReleased(MouseButton.Left);
    }

    /// <summary>Hands the game everything gathered since the last frame, and what the last poll brought.</summary>
    public FrameInput Read(InputState input, DrawSpace space)
    {
        Gather();
        var position = space.ToGame(Raylib.GetMousePosition());
        var acted = ReadMouse(input, space, position);
        lastPosition = position;

        var toggleFullscreen = false;
        // The queue keeps the order of the presses, Ctrl among them: a Ctrl+Enter typed and let go
        // between two frames still reaches the game as one.
        foreach (var (key, shift) in keys)
        {
            toggleFullscreen |= key == KeyboardKey.F11;
            if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) input.PressCtrl();
            if (KeyMap.From(key) is not { } mapped) continue;
            input.PressKey(mapped, shift: shift);
            acted = true;
        }
        foreach (var character in characters)
            if (Rune.IsValid(character)) input.TypeText(new Rune(character).ToString());
        keys.Clear();
        characters.Clear();
        shiftQueued = false;
        if (!Raylib.IsKeyDown(KeyboardKey.LeftControl) && !Raylib.IsKeyDown(KeyboardKey.RightControl)) input.ReleaseCtrl();
        return new FrameInput(acted, toggleFullscreen);
    }

    private bool ReadMouse(InputState input, DrawSpace space, Vector2 position)
    {
        // A quick click can go down and up between two frames: both count, press first.
        var (pressed, released, held, pressedAt, releasedAt) = hooked
            ? MouseButtonHook.TakeFrame()
            : new ButtonEdges(buttonPressed, buttonReleased, Raylib.IsMouseButtonDown(MouseButton.Left));
        buttonPressed = buttonReleased = false;
        // Each edge where the window's events placed it: a flick can go down, move and go up between two frames.
        if (pressed)
        {
            var at = pressedAt is { } p ? space.ToGame(p) : position;
            input.PressPointer(at);
            input.AddTouch(new Touch(0, TouchPhase.Began, at));
        }
        if (released)
        {
            var at = releasedAt is { } r ? space.ToGame(r) : position;
            input.ReleasePointer(at);
            input.AddTouch(new Touch(0, TouchPhase.Ended, at));
        }
        if (pressed || released) return true;
        input.MovePointer(position);
        if (!held) return false;
        var moved = position != lastPosition;
        input.AddTouch(new Touch(0, moved ? TouchPhase.Moved : TouchPhase.Stationary, position));
        return moved;
    }
}
