using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Ui;
using Color = Tilora.Platform.Core.Color;

namespace Tilora.Desktop;

/// <summary>Draws the overlay layer over the scene: its screens give canvas units, which land where the canvas does.</summary>
internal sealed class OverlayPainter(FramePainter painter) : IOverlayPainter
{
    private ScreenInfo screen = new();
    private DrawSpace space;

    public void Draw(Engine engine, DrawSpace drawSpace)
    {
        screen = engine.Screen;
        space = drawSpace;
        // By index: a foreach over the read-only list would box its enumerator in every frame.
        var items = engine.Overlay.Items;
        for (var i = 0; i < items.Count; i++) items[i].Draw(this, screen);
    }

    public void Fill(RectangleF rect, Color color, float cornerRadius = 0f, ImageShape shape = ImageShape.Rectangle)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        painter.Fill(Pixels(rect), shape, cornerRadius * screen.CanvasScale, 1f, color.ToRaylib(), space);
    }

    public void Text(string line, RectangleF rect, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true)
    {
        if (color.A <= 0f) return;
        painter.Text(line, Pixels(rect), size * screen.CanvasScale, align, bold, color.ToRaylib(), space);
    }

    /// <summary>Canvas units (lower-left corner, y up) to framebuffer pixels (top-left corner, y down).</summary>
    private Rectangle Pixels(RectangleF rect)
    {
        var corner = screen.CanvasToScreen(new Vector2(rect.X, rect.Y));
        var size = new Vector2(rect.Width, rect.Height) * screen.CanvasScale;
        return new Rectangle(corner.X, space.FramebufferHeight - corner.Y - size.Y, size.X, size.Y);
    }
}
