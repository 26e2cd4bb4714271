using System.Runtime.InteropServices;

namespace Tilora.Desktop.Native;

/// <summary>
/// OpenGL functions that raylib does not bind, found as raylib finds its own: GLX hands out the
/// functions of the current context's library. Main thread only, with the window open.
/// </summary>
internal static unsafe class GlFunctions
{
    /// <summary>Where GLX may be, newest first, and the function of it that finds the others.</summary>
    public static readonly string[] Libraries = ["libGLX.so.0", "libGL.so.1"];
    public const string LookUpName = "glXGetProcAddressARB";

    private static bool looked;
    private static delegate* unmanaged<byte*, nint> lookUp;

    /// <summary>The function's address, or zero where GLX or the function cannot be found.</summary>
    public static nint Find(ReadOnlySpan<byte> nameWithNul)
    {
        if (!looked)
        {
            looked = true;
            foreach (var library in Libraries)
            {
                if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, LookUpName, out var found)) continue;
                lookUp = (delegate* unmanaged<byte*, nint>)found;
                break;
            }
        }
        if (lookUp == null) return 0;
        fixed (byte* name = nameWithNul) return lookUp(name);
    }
}
