using System.Runtime.InteropServices;

namespace Tilora.Desktop;

/// <summary>
/// Makes sure an X display can be opened before raylib tries: its window setup crashes the process
/// when there is none.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when a display is there.</summary>
    public static string? Problem()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display to open a window on (DISPLAY is not set); start the game from a desktop session";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"cannot open the display \"{name}\"";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing; install the package libx11-6";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
