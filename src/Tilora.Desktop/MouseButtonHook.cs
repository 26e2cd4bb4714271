using System.Runtime.InteropServices;
using Raylib_cs;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// Hears every left-button press and release from the window system itself. raylib keeps only the
/// button's state at each poll, so a click whose press and release come in one poll (a tap on a
/// touchpad, a synthetic click) never reached the game. raylib's own handler still runs after ours.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;

    // The edges not yet given to a frame, oldest first: true for a press.
    private static readonly Queue<bool> Edges = new();
    private static delegate* unmanaged<nint, int, int, int, void> previous;
    private static bool held;

    /// <summary>
    /// Puts the handler in place on the open window with the function <see cref="GlfwSetters"/> found;
    /// false, with a line in the log, when there is none, and raylib's state serves.
    /// Main thread only, as the window system wants.
    /// </summary>
    public static bool Install(nint? setCallback, DebugLog log)
    {
        if (setCallback is not { } address)
        {
            log.Write($"Mouse: {GlfwSetters.SetMouseButton} not found in raylib's library, a click within one frame may be missed");
            return false;
        }
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)address;
        previous = set((nint)Raylib.GetWindowHandle(), &OnButton);
        held = Raylib.IsMouseButtonDown(MouseButton.Left);
        return true;
    }

    /// <summary>
    /// Takes the edges for one frame: at most a press and then a release, so that a release followed
    /// by a new press, or a double click, carries on into the next frames in order.
    /// </summary>
    public static ButtonEdges TakeFrame()
    {
        bool pressed = false, released = false;
        while (Edges.TryPeek(out var press))
        {
            if (released || (press && pressed)) break;
            Edges.Dequeue();
            if (press) pressed = true;
            else released = true;
            held = press;
        }
        return new ButtonEdges(pressed, released, held);
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release) Edges.Enqueue(action == Press);
        if (previous != null) previous(window, button, action, mods);
    }
}
