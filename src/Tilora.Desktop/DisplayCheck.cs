using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// Makes sure an X display with OpenGL can be opened before raylib tries: its window setup crashes
/// the process when there is none. The connection is held until disposed.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    private IntPtr display;

    private DisplayCheck(IntPtr display) => this.display = display;

    /// <summary>Connects to the display, or says why no window can be opened.</summary>
    public static DisplayCheck? Connect(out string problem)
    {
        problem = "";
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "no display to open a window on (DISPLAY is not set); start the game from a desktop session";
            return null;
        }
        try
        {
            var display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                problem = $"cannot open the display \"{name}\"";
                return null;
            }
            // Without GLX raylib's window setup fails and then crashes on the window it did not get.
            if (X11.XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                _ = X11.XCloseDisplay(display);
                problem = $"the display \"{name}\" has no OpenGL (its X server lacks the GLX extension); the game needs OpenGL 3.3";
                return null;
            }
            return new DisplayCheck(display);
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is missing; install the package libx11-6";
            return null;
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = X11.XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
