using System.Numerics;
using System.Text;
using Raylib_cs;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>Draws one line of text inside a rect: shrunk until it fits, aligned, and centred on its capital height.</summary>
internal sealed class TextPainter(FontSet fonts)
{
    // The text as raylib takes it, encoded again at each use: a text new to the frame then costs
    // no allocation, and encoding a short line costs less than looking it up.
    private byte[] utf8 = new byte[256];

    /// <summary>Where text goes in a rect of framebuffer pixels (origin top left, y down), and at what size.</summary>
    public TextPlacement Place(string text, Rectangle pixels, float pixelSize, TextAlign alignment, bool bold)
    {
        if (text.Length == 0 || pixelSize < 1f) return default;
        var bytes = Utf8(text);
        var font = fonts.For(bold, pixelSize, text);
        var width = Measure(font, bytes, pixelSize);
        var fit = Math.Min(1f, Math.Min(pixels.Width / Math.Max(width, 1f), pixels.Height / pixelSize));
        if (fit < 1f)
        {
            pixelSize *= fit;
            font = fonts.For(bold, pixelSize, text);
            width = Measure(font, bytes, pixelSize);
        }
        var x = alignment switch
        {
            TextAlign.Left => pixels.X,
            TextAlign.Right => pixels.X + pixels.Width - width,
            _ => pixels.X + (pixels.Width - width) / 2f,
        };
        var y = pixels.Y + pixels.Height / 2f - FontSet.CapCentre(font) * pixelSize;
        // Whole pixels keep the glyphs as sharp as their atlas allows.
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        // Accents and tall marks may reach a little beyond the line.
        var margin = pixelSize / 4f + 1f;
        return new TextPlacement(font, at, pixelSize, new Rectangle(at.X - margin, at.Y - margin, width + 2f * margin, pixelSize + 2f * margin));
    }

    public unsafe void Draw(string text, in TextPlacement placement, Color color, DrawSpace space)
    {
        if (placement.Size <= 0f) return;
        fixed (byte* bytes = Utf8(text))
            Raylib.DrawTextEx(placement.Font, (sbyte*)bytes, space.ToDraw(placement.At), space.ToDraw(placement.Size), 0, color);
    }

    private static unsafe float Measure(Font font, byte[] text, float pixelSize)
    {
        fixed (byte* bytes = text) return Raylib.MeasureTextEx(font, (sbyte*)bytes, pixelSize, 0).X;
    }

    /// <summary>The text in UTF-8 and ended by a zero, in a buffer that holds it until the next call.</summary>
    private byte[] Utf8(string text)
    {
        var length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < length) utf8 = new byte[Math.Max(length, 2 * utf8.Length)];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        return utf8;
    }
}
