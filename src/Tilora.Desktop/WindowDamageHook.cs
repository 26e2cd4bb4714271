using System.Runtime.InteropServices;
using Raylib_cs;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// Hears the window system ask for the window to be drawn again: a part of it uncovered where no
/// compositor keeps its picture (moved back from beyond the screen's edge, or from under another
/// window). A resting game draws nothing by itself, so the part showed what had been there.
/// raylib's own handler, if it sets one, still runs after ours.
/// </summary>
internal static unsafe class WindowDamageHook
{
    private static delegate* unmanaged<nint, void> previous;
    private static bool damaged;

    /// <summary>
    /// Puts the handler in place on the open window; without the function, a line in the log, and a
    /// window uncovered while it rests is drawn again at the next input. Main thread only.
    /// </summary>
    public static void Install(nint? setCallback, DebugLog log)
    {
        if (setCallback is not { } address)
        {
            log.Write($"Window: {GlfwSetters.SetWindowRefresh} not found in raylib's library, a resting window uncovered is drawn again only at the next input");
            return;
        }
        var set = (delegate* unmanaged<nint, delegate* unmanaged<nint, void>, delegate* unmanaged<nint, void>>)address;
        previous = set((nint)Raylib.GetWindowHandle(), &OnRefresh);
    }

    /// <summary>Whether the window asked to be drawn since the last call, which the polls of input bring.</summary>
    public static bool Take()
    {
        var was = damaged;
        damaged = false;
        return was;
    }

    [UnmanagedCallersOnly]
    private static void OnRefresh(nint window)
    {
        damaged = true;
        if (previous != null) previous(window);
    }
}
