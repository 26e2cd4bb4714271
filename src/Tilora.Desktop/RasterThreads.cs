using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// Without a GPU, OpenGL is Mesa's software rasteriser, which runs one thread per core and wakes
/// them all for every batch it draws. The game redraws only what moves, a few tiles a frame, and
/// waking threads for them cost more than the drawing: the game asks the driver to rasterise on the
/// frame thread itself. In motion on a full 6x6 board that took a fifth less CPU than four threads
/// and a third less than one per core, at the same frame rate; only the whole-window passes of a
/// start at full screen take a few frames longer. A value the player set stays; other drivers never
/// read it.
/// </summary>
internal static class RasterThreads
{
    private const string Variable = "LP_NUM_THREADS";
    private const string Threads = "0";

    /// <summary>Call before the window opens: the driver reads the variable as it loads.</summary>
    public static void Limit()
    {
        try
        {
            _ = GlibC.SetEnv(Variable, Threads, overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the driver keeps its own count.
        }
    }
}
