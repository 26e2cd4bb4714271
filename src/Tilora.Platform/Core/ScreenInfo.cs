using System.Numerics;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Core;

/// <summary>
/// The drawable area in pixels (x right, y up, origin bottom left) and how the canvas fits in it:
/// scaled uniformly and centred.
/// </summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = (int)Canvas.Width;
    public int Height { get; private set; } = (int)Canvas.Height;

    /// <summary>The part of the screen clear of cut-outs, in pixels.</summary>
    public RectangleF SafeArea { get; set; } = new(0, 0, Canvas.Width, Canvas.Height);

    /// <summary>Pixels per canvas unit.</summary>
    public float CanvasScale => Math.Min(Width / Canvas.Width, Height / Canvas.Height);

    public void Resize(int width, int height)
    {
        var wasFull = SafeArea == new RectangleF(0, 0, Width, Height);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        if (wasFull) SafeArea = new RectangleF(0, 0, Width, Height);
    }

    /// <summary>The whole screen in canvas units, letterbox included.</summary>
    public RectangleF CanvasRect()
    {
        var low = ScreenToCanvas(Vector2.Zero);
        var high = ScreenToCanvas(new Vector2(Width, Height));
        return new RectangleF(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    /// <summary>
    /// A strip of the given size in canvas units, centred on the safe area and against its top or its
    /// bottom edge, <paramref name="inset"/> units in from it; in canvas units.
    /// </summary>
    public RectangleF AtSafeEdge(Vector2 size, bool top, float inset = 0f)
    {
        var centreX = ScreenToCanvas(new Vector2(SafeArea.X + SafeArea.Width / 2f, 0f)).X;
        var y = top
            ? ScreenToCanvas(new Vector2(0f, SafeArea.Y + SafeArea.Height)).Y - inset - size.Y
            : ScreenToCanvas(new Vector2(0f, SafeArea.Y)).Y + inset;
        return new RectangleF(centreX - size.X / 2f, y, size.X, size.Y);
    }

    public Vector2 ScreenToCanvas(Vector2 screen) =>
        (screen - new Vector2(Width, Height) / 2f) / CanvasScale;

    public Vector2 CanvasToScreen(Vector2 canvas) =>
        canvas * CanvasScale + new Vector2(Width, Height) / 2f;
}
