using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tilora.Desktop.Native;

/// <summary>Functions of the bundled raylib that Raylib-cs does not bind as the game needs them.</summary>
internal static partial class RaylibExtras
{
    // Raylib-cs binds this without its arguments.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
