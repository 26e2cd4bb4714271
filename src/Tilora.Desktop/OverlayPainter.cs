using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Ui;
using Color = Tilora.Platform.Core.Color;

namespace Tilora.Desktop;

/// <summary>
/// Turns the overlay layer into draw items that follow the scene's: its screens give canvas units,
/// which land where the canvas does. Each shape or text an overlay gives is one item, numbered in
/// the order given, so a screen that stands still settles like the scene does.
/// </summary>
internal sealed class OverlayPainter(FramePainter painter) : IOverlayPainter
{
    // The ring stands off the control, so that it shows on a control of its own colour too, and
    // stays within the 12 units between two settings rows.
    private const float RingGap = 4f;
    private const float RingWidth = 6f;

    private ScreenInfo screen = new();
    private DrawSpace space;
    private List<DrawItem> items = [];
    private object owner = new();
    private int part;
    private OverlayLayer? layer;
    private bool underCovers;

    /// <summary>Adds what the overlays draw this frame to the items, in their order.</summary>
    public void Collect(Engine engine, DrawSpace drawSpace, List<DrawItem> target)
    {
        screen = engine.Screen;
        space = drawSpace;
        items = target;
        // By index: a foreach over the read-only list would box its enumerator in every frame.
        layer = engine.Overlay;
        var overlays = layer.Items;
        for (var i = 0; i < overlays.Count; i++)
        {
            owner = overlays[i];
            part = 0;
            // The scene's dimming and fade cover a banner as they cover the scene; a modal screen stays above them.
            underCovers = !overlays[i].IsModal;
            overlays[i].Draw(this, screen);
        }
        if (engine.Focus.Ring(layer) is { } ring) DrawRing(engine.Focus, ring, layer.Style.Focus);
    }

    /// <summary>The focus ring: four bars around the control, above everything, never dimmed.</summary>
    private void DrawRing(object focus, RectangleF control, Color color)
    {
        owner = focus;
        part = 0;
        underCovers = false;
        var outer = new RectangleF(control.X - RingGap - RingWidth, control.Y - RingGap - RingWidth,
            control.Width + 2 * (RingGap + RingWidth), control.Height + 2 * (RingGap + RingWidth));
        Fill(outer with { Height = RingWidth }, color);
        Fill(outer with { Y = outer.Y + outer.Height - RingWidth, Height = RingWidth }, color);
        Fill(outer with { Y = outer.Y + RingWidth, Width = RingWidth, Height = outer.Height - 2 * RingWidth }, color);
        Fill(outer with { X = outer.X + outer.Width - RingWidth, Y = outer.Y + RingWidth, Width = RingWidth, Height = outer.Height - 2 * RingWidth }, color);
    }

    public void Fill(RectangleF rect, Color color, float cornerRadius = 0f, ImageShape shape = ImageShape.Rectangle)
    {
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        color = Covered(color);
        items.Add(new DrawItem(owner, part++, false, Pixels(rect), shape, cornerRadius * screen.CanvasScale, 1f, color.ToRaylib(), "", default));
    }

    public void Text(string line, RectangleF rect, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true)
    {
        if (color.A <= 0f) return;
        color = Covered(color);
        var pixels = Pixels(rect);
        var placement = painter.Place(line, pixels, size * screen.CanvasScale, align, bold);
        if (placement.Size > 0f) items.Add(new DrawItem(owner, part++, true, pixels, default, 0f, 1f, color.ToRaylib(), line, placement));
    }

    private Color Covered(Color color) => underCovers && layer is not null ? layer.UnderCovers(color) : color;

    /// <summary>Canvas units (lower-left corner, y up) to framebuffer pixels (top-left corner, y down).</summary>
    private Rectangle Pixels(RectangleF rect)
    {
        var corner = screen.CanvasToScreen(new Vector2(rect.X, rect.Y));
        var size = new Vector2(rect.Width, rect.Height) * screen.CanvasScale;
        return new Rectangle(corner.X, space.FramebufferHeight - corner.Y - size.Y, size.X, size.Y);
    }
}
