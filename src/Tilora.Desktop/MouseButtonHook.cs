using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// Hears every left-button press and release from the window system itself, and where the pointer
/// was at each. raylib keeps only the button's state and the pointer's last place at each poll, so a
/// click whose press and release come in one poll (a tap on a touchpad, a synthetic click) never
/// reached the game, and a flick whose press, move and release came in one poll was a swipe of no
/// length. raylib's own handlers still run after ours.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    // The edges not yet given to a frame, oldest first: true for a press, and where it was.
    private static readonly Queue<(bool Press, Vector2? At)> Edges = new();
    private static delegate* unmanaged<nint, int, int, int, void> previous;
    private static delegate* unmanaged<nint, double, double, void> previousMove;
    private static bool held;
    private static bool moveHeard;
    private static Vector2 pointer;

    /// <summary>
    /// Puts the handlers in place on the open window with the functions <see cref="GlfwSetters"/>
    /// found; false, with a line in the log, when the button's is missing, and raylib's state serves.
    /// Without the pointer's, each edge is placed where the pointer is at the frame. Main thread only,
    /// as the window system wants.
    /// </summary>
    public static bool Install(GlfwSetters setters, DebugLog log)
    {
        if (setters.MouseButton is not { } address)
        {
            log.Write($"Mouse: {GlfwSetters.SetMouseButton} not found in raylib's library, a click within one frame may be missed");
            return false;
        }
        var window = (nint)Raylib.GetWindowHandle();
        if (setters.CursorPos is { } moveAddress)
        {
            var setMove = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)moveAddress;
            previousMove = setMove(window, &OnMove);
            pointer = Raylib.GetMousePosition();
            moveHeard = true;
        }
        else log.Write($"Mouse: {GlfwSetters.SetCursorPos} not found in raylib's library, a flick within one frame may be missed");
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)address;
        previous = set(window, &OnButton);
        held = Raylib.IsMouseButtonDown(MouseButton.Left);
        return true;
    }

    /// <summary>
    /// Takes the edges for one frame: at most a press and then a release, so that a release followed
    /// by a new press, or a double click, carries on into the next frames in order. A release away
    /// from the press of the same frame (a flick) waits for the next frame, as the game reads a drag
    /// from the pointer's place at the frame of its press and at that of its release.
    /// </summary>
    public static ButtonEdges TakeFrame()
    {
        bool pressed = false, released = false;
        Vector2? pressedAt = null, releasedAt = null;
        while (Edges.TryPeek(out var edge))
        {
            if (released || (edge.Press && pressed) || (pressed && edge.At != pressedAt)) break;
            Edges.Dequeue();
            if (edge.Press) (pressed, pressedAt) = (true, edge.At);
            else (released, releasedAt) = (true, edge.At);
            held = edge.Press;
        }
        return new ButtonEdges(pressed, released, held, pressedAt, releasedAt);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release) Edges.Enqueue((action == Press, moveHeard ? pointer : null));
        if (previous != null) previous(window, button, action, mods);
    }

    // The window system reports the pointer's moves and the button's edges in the order they came.
    [UnmanagedCallersOnly]
    private static void OnMove(nint window, double x, double y)
    {
        pointer = new Vector2((float)x, (float)y);
        if (previousMove != null) previousMove(window, x, y);
    }
}
