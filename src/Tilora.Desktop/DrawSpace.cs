using System.Numerics;
using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>
/// The framebuffer in pixels and raylib's drawing units, which are window points: the two differ
/// on a high-density display, where raylib scales points up to pixels. A target that keeps its rows
/// top first, as the window's memory does, is drawn with its rows the other way round.
/// </summary>
internal readonly record struct DrawSpace(int FramebufferWidth, int FramebufferHeight, float PixelsPerPoint, bool TopRowFirst = false)
{
    public static DrawSpace OfWindow()
    {
        var width = Raylib.GetRenderWidth();
        var points = Math.Max(1, Raylib.GetScreenWidth());
        return new DrawSpace(width, Raylib.GetRenderHeight(), Math.Max(0.01f, width / (float)points));
    }

    public Rectangle ToDraw(Rectangle pixels) =>
        new(pixels.X / PixelsPerPoint, pixels.Y / PixelsPerPoint, pixels.Width / PixelsPerPoint, pixels.Height / PixelsPerPoint);

    public Vector2 ToDraw(Vector2 pixels) => pixels / PixelsPerPoint;

    public float ToDraw(float pixels) => pixels / PixelsPerPoint;

    /// <summary>A window point (y down, as raylib reports the mouse) in framebuffer pixels with y up, as the game reads it.</summary>
    public Vector2 ToGame(Vector2 point) => new(point.X * PixelsPerPoint, FramebufferHeight - point.Y * PixelsPerPoint);
}
