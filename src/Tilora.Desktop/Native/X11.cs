using System.Runtime.InteropServices;

namespace Tilora.Desktop.Native;

/// <summary>
/// The X library, asked whether a display with OpenGL can be had before raylib tries: raylib's
/// window setup crashes the process when there is none, and .NET cannot open a display. Also the
/// screen whose GLX extensions the back buffer copy looks for.
/// </summary>
internal static partial class X11
{
    public const string Library = "libX11.so.6";

    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
