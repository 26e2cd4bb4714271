using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// Gives the memory that the game has freed back to the system. glibc keeps what a thread frees
/// for that thread's later use, so the buffers of the font atlases rasterised on worker threads, and
/// of the shaders the driver compiles for a new scene, stayed in the game's memory for good.
/// </summary>
internal static class FreedMemory
{
    private const int TrimThreshold = -1;
    // glibc raises its own threshold after each large block freed, up to 64 MiB, and then keeps
    // what the driver frees after compiling shaders: about 3 MiB at the peak.
    private const int PromptTrim = 64 * 1024;
    private const int DontNeed = 4;

    private static bool unavailable;

    /// <summary>Has the C library hand back free memory at the top of its heap once 64 KiB of it gather.</summary>
    public static void ReturnPromptly() => Call(() => GlibC.MallOpt(TrimThreshold, PromptTrim));

    /// <summary>
    /// Returns the free pages of every heap, the collector's after a full collection, and drops the
    /// program's read-only pages, which come back from its file where they are read again.
    /// </summary>
    public static void Release()
    {
        foreach (var (start, length) in ProgramPages.OfThisProcess()) Call(() => GlibC.MAdvise(start, length, DontNeed));
        // What a scene's making left behind would stay paged in until the youngest generation
        // fills, which a short game never does: at a scene's first frame, a pause of a few ms is
        // not seen.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Call(() => GlibC.MallocTrim(0));
    }

    /// <summary>Calls into glibc; does nothing where the C library cannot (not glibc).</summary>
    private static void Call(Func<int> call)
    {
        if (unavailable) return;
        try
        {
            _ = call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
