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
    private Vector2 lastPosition;

    public FrameInput Read(InputState input, DrawSpace space)
    {
        var position = space.ToGame(Raylib.GetMousePosition());
        var acted = ReadMouse(input, position);
        lastPosition = position;

        var toggleFullscreen = false;
        // Shift as Ctrl: held from an earlier frame, or seen in the queue before the key, even when a
        // quick Shift+Tab was let go again before this frame.
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        int code;
        // The queue keeps the order of the presses, Ctrl among them: a Ctrl+Enter typed and let go
        // between two frames still reaches the game as one.
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = (KeyboardKey)code;
            toggleFullscreen |= key == KeyboardKey.F11;
            if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) input.PressCtrl();
            shift |= key is KeyboardKey.LeftShift or KeyboardKey.RightShift;
            if (KeyMap.From(key) is not { } mapped) continue;
            input.PressKey(mapped, shift: shift);
            acted = true;
        }
        int character;
        while ((character = Raylib.GetCharPressed()) != 0)
            if (Rune.IsValid(character)) input.TypeText(new Rune(character).ToString());
        if (!Raylib.IsKeyDown(KeyboardKey.LeftControl) && !Raylib.IsKeyDown(KeyboardKey.RightControl)) input.ReleaseCtrl();
        return new FrameInput(acted, toggleFullscreen);
    }

    private bool ReadMouse(InputState input, Vector2 position)
    {
        // A quick click can go down and up between two frames: both count, press first.
        var (pressed, released, held) = hooked
            ? MouseButtonHook.TakeFrame()
            : new ButtonEdges(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
        if (pressed)
        {
            input.PressPointer(position);
            input.AddTouch(new Touch(0, TouchPhase.Began, position));
        }
        if (released)
        {
            input.ReleasePointer(position);
            input.AddTouch(new Touch(0, TouchPhase.Ended, position));
        }
        if (pressed || released) return true;
        input.MovePointer(position);
        if (!held) return false;
        var moved = position != lastPosition;
        input.AddTouch(new Touch(0, moved ? TouchPhase.Moved : TouchPhase.Stationary, position));
        return moved;
    }
}
