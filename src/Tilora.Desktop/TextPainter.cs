using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>Draws one line of text inside a rect: shrunk until it fits, aligned, and centred on its capital height.</summary>
internal sealed class TextPainter(FontSet fonts)
{
    /// <summary>Draws the text in a rect of framebuffer pixels (origin top left, y down); returns the size it was drawn at.</summary>
    public float Draw(string text, Rectangle pixels, float pixelSize, TextAlign alignment, bool bold, Color color, DrawSpace space)
    {
        if (text.Length == 0 || pixelSize < 1f) return 0f;
        var font = fonts.For(bold, pixelSize);
        var width = Raylib.MeasureTextEx(font, text, pixelSize, 0).X;
        var fit = Math.Min(1f, Math.Min(pixels.Width / Math.Max(width, 1f), pixels.Height / pixelSize));
        if (fit < 1f)
        {
            pixelSize *= fit;
            font = fonts.For(bold, pixelSize);
            width = Raylib.MeasureTextEx(font, text, pixelSize, 0).X;
        }
        var x = alignment switch
        {
            TextAlign.Left => pixels.X,
            TextAlign.Right => pixels.X + pixels.Width - width,
            _ => pixels.X + (pixels.Width - width) / 2f,
        };
        var y = pixels.Y + pixels.Height / 2f - CapCentre(font) * pixelSize;
        // Whole pixels keep the glyphs as sharp as their atlas allows.
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        Raylib.DrawTextEx(font, text, space.ToDraw(at), space.ToDraw(pixelSize), 0, color);
        return pixelSize;
    }

    /// <summary>How far below the top of a line the middle of a capital letter lies, as a share of the font size.</summary>
    private static float CapCentre(Font font)
    {
        var glyph = Raylib.GetGlyphInfo(font, 'H');
        return (glyph.OffsetY + glyph.Image.Height / 2f) / font.BaseSize;
    }
}
