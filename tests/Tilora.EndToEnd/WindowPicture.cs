/*
 * Copies a window's pixels from the X server into a PngImage through Xlib. Read opens a connection
 * of its own, fetches the window as one image and repacks it as RGB bytes. The nested finally
 * blocks free the image before the connection, also when a step throws.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tilora.EndToEnd;

/// <summary>What a window shows on the display, read from the X server: the game's own screenshot draws its frame again instead.</summary>
internal static partial class WindowPicture
{
    private const int ZPixmap = 2;

    public static PngImage Read(string display, GameWindow window)
    {
        var (width, height) = window.Size();
        var connection = XOpenDisplay(display);
        if (connection == 0) throw new InvalidOperationException($"Cannot open display {display}.");
        try
        {
            // The id is parsed as decimal text, 0, 0 is the window's own corner, and the all-ones
            // mask asks for every colour plane. X refuses this request for a window that is
            // unmapped or reaches past the screen's edge, so the window must lie wholly on screen
            // when read.
            var image = XGetImage(connection, ulong.Parse(window.Id, CultureInfo.InvariantCulture), 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == 0) throw new InvalidOperationException($"The window {window.Id} could not be read.");
            try
            {
                var pixels = new byte[width * height * 3];
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        // A 24-bit TrueColor visual: red in the high byte.
                        var pixel = XGetPixel(image, x, y);
                        // Rows are packed without padding, three bytes to a pixel: in a window 540
                        // wide, pixel (2, 1) starts at (540 + 2) * 3 = 1626.
                        var at = (y * width + x) * 3;
                        (pixels[at], pixels[at + 1], pixels[at + 2]) = ((byte)(pixel >> 16), (byte)(pixel >> 8), (byte)pixel);
                    }
                }
                return PngImage.FromRgb(width, height, pixels);
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
