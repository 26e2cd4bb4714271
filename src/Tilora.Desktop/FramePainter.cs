using Raylib_cs;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>
/// Puts a frame's shapes and texts on screen in the order given, with few draw calls: shapes go in
/// one batch and the texts after it, until a shape would cover a text given before it.
/// </summary>
internal sealed class FramePainter(ShapePainter shapes, TextPainter text)
{
    private readonly List<(string Text, TextPlacement Placement, Color Color)> texts = [];

    /// <summary>Fills a shape given in framebuffer pixels (origin top left, y down), the left share <paramref name="fill"/> of its width only.</summary>
    public void Fill(Rectangle pixels, ImageShape shape, float cornerRadius, float fill, Color color, DrawSpace space)
    {
        if (Covers(pixels)) Flush(space);
        shapes.Fill(pixels, shape, cornerRadius, fill, color, space);
    }

    /// <summary>Where a line of text goes in a rect of framebuffer pixels, and at what size.</summary>
    public TextPlacement Place(string line, Rectangle pixels, float pixelSize, TextAlign alignment, bool bold) =>
        text.Place(line, pixels, pixelSize, alignment, bold);

    /// <summary>Draws one line of text in a rect of framebuffer pixels; returns the size it is drawn at.</summary>
    public float Text(string line, Rectangle pixels, float pixelSize, TextAlign alignment, bool bold, Color color, DrawSpace space)
    {
        var placement = text.Place(line, pixels, pixelSize, alignment, bold);
        if (placement.Size > 0f) texts.Add((line, placement, color));
        return placement.Size;
    }

    public void Draw(in DrawItem item, DrawSpace space)
    {
        if (!item.IsText) Fill(item.Pixels, item.Shape, item.Radius, item.Fill, item.Color, space);
        else if (item.Placement.Size > 0f) texts.Add((item.Text, item.Placement, item.Color));
    }

    /// <summary>Draws everything given so far.</summary>
    public void Flush(DrawSpace space)
    {
        shapes.Flush();
        foreach (var (line, placement, color) in texts) text.Draw(line, placement, color, space);
        texts.Clear();
    }

    /// <summary>Whether a shape would cover a text waiting to be drawn under it.</summary>
    private bool Covers(Rectangle pixels)
    {
        // A shape's soft edge reaches a pixel past its rect.
        var reach = new Rectangle(pixels.X - 1f, pixels.Y - 1f, pixels.Width + 2f, pixels.Height + 2f);
        foreach (var waiting in texts)
            if (Raylib.CheckCollisionRecs(reach, waiting.Placement.Bounds)) return true;
        return false;
    }
}
