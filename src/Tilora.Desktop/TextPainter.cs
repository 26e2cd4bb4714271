using System.Numerics;
using System.Text;
using Raylib_cs;
using Tilora.Platform.Ui;

namespace Tilora.Desktop;

/// <summary>Draws one line of text inside a rect: shrunk until it fits, aligned, and centred on its capital height.</summary>
internal sealed class TextPainter(FontSet fonts)
{
    // Texts of a few hundred frames past; labels keep their strings while their values hold.
    private const int RememberedTexts = 256;

    private readonly Dictionary<string, byte[]> utf8 = new(StringComparer.Ordinal);

    /// <summary>Where text goes in a rect of framebuffer pixels (origin top left, y down), and at what size.</summary>
    public TextPlacement Place(string text, Rectangle pixels, float pixelSize, TextAlign alignment, bool bold)
    {
        if (text.Length == 0 || pixelSize < 1f) return default;
        var bytes = Utf8(text);
        var font = fonts.For(bold, pixelSize);
        var width = Measure(font, bytes, pixelSize);
        var fit = Math.Min(1f, Math.Min(pixels.Width / Math.Max(width, 1f), pixels.Height / pixelSize));
        if (fit < 1f)
        {
            pixelSize *= fit;
            font = fonts.For(bold, pixelSize);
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

    /// <summary>The text as raylib takes it, encoded once rather than in every frame.</summary>
    private byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        if (utf8.Count >= RememberedTexts) utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
        return bytes;
    }
}
