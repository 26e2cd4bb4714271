using System.Runtime.InteropServices;

namespace Tilora.Desktop.Native;

/// <summary>The GNU C library's own calls; .NET has no say over the native heap that raylib and the driver use.</summary>
internal static partial class GlibC
{
    public const string Library = "libc.so.6";

    // Sets when the native heap hands free memory back to the system.
    [LibraryImport(Library, EntryPoint = "mallopt")]
    public static partial int MallOpt(int parameter, int value);

    // Sets a variable of the process's own environment, which the graphics driver reads as it
    // loads; .NET's environment is a copy of its own that native code never sees.
    [LibraryImport(Library, EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int SetEnv(string name, string value, int overwrite);

    // Hands back the free pages of every native heap, which glibc keeps per thread.
    [LibraryImport(Library, EntryPoint = "malloc_trim")]
    public static partial int MallocTrim(nuint keep);

    // Tells the kernel how a range of memory will be used; with MADV_DONTNEED its pages are dropped.
    [LibraryImport(Library, EntryPoint = "madvise")]
    public static partial int MAdvise(nint start, nuint length, int advice);
}
