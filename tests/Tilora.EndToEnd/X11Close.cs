/*
 * Asks another program's window to close by sending it a message through Xlib, over a connection
 * to the X server that is opened for this one request and closed in every outcome. The event is
 * laid out by hand at fixed byte offsets, so the code holds only for the 64-bit Xlib structure.
 */
using System.Runtime.InteropServices;

namespace Tilora.EndToEnd;

/// <summary>
/// Sends a window the WM_DELETE_WINDOW message that a window manager's close button sends
/// (xdotool can only destroy a window, which kills its program).
/// </summary>
internal static partial class X11Close
{
    private const int ClientMessage = 33;
    /// <summary>
    /// Xlib pads the XEvent union to 24 longs, which is 24 * 8 = 192 bytes on 64-bit Linux.
    /// </summary>
    private const int EventSize = 192;

    /// <summary>
    /// Returns once the message is sent and does not wait for the window to close, so the caller
    /// must watch for that itself.
    /// </summary>
    public static unsafe void Request(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        try
        {
            // XClientMessageEvent on 64-bit Linux, inside the XEvent union.
            var e = stackalloc byte[EventSize];
            // Fields not written below, such as the timestamp at offset 64, must go out as zero
            // and not as stack leftovers.
            new Span<byte>(e, EventSize).Clear();
            *(int*)e = ClientMessage;
            *(IntPtr*)(e + 24) = connection;
            *(ulong*)(e + 32) = window;
            *(ulong*)(e + 40) = XInternAtom(connection, "WM_PROTOCOLS", 0);
            *(int*)(e + 48) = 32;
            *(long*)(e + 56) = (long)XInternAtom(connection, "WM_DELETE_WINDOW", 0);
            // With an event mask of 0 the X server delivers the event to the client that created
            // the window.
            if (XSendEvent(connection, window, 0, 0, e) == 0) throw new InvalidOperationException("XSendEvent failed.");
            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, byte* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
