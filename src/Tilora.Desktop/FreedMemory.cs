using System.Runtime.InteropServices;

namespace Tilora.Desktop;

/// <summary>
/// Gives the memory that native code has freed back to the system. glibc keeps what a thread frees
/// for that thread's later use, so the buffers of the font atlases rasterised on worker threads, and
/// of the shaders the driver compiles for a new scene, stayed in the game's memory for good.
/// </summary>
internal static partial class FreedMemory
{
    private static bool unavailable;

    /// <summary>Returns the free pages of every heap; does nothing where the C library cannot (not glibc).</summary>
    public static void Release()
    {
        if (unavailable) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint keep);
}
