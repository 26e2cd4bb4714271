using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>
/// Packs a font's glyph images into one image of coverage bytes, as tight as rows of glyphs of
/// about the same height allow. raylib's own packing gives every glyph a row of the full font
/// size and rounds the atlas up to a power of two, about four times the pixels; it also makes a
/// white byte beside every coverage byte, which the game drops again.
/// </summary>
internal static unsafe class GlyphAtlas
{
    /// <summary>
    /// The atlas (grayscale, allocated by raylib) and each glyph's place in it (likewise, in
    /// <paramref name="recs"/>), the glyphs <paramref name="padding"/> pixels clear of each other
    /// and of the edges; any thread.
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        // Tallest first: each row then holds glyphs of about its own height.
        var order = new int[count];
        var tallestFirst = new int[count];
        var area = 0L;
        var widest = 0;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            var image = glyphs[i].Image;
            tallestFirst[i] = -image.Height;
            area += (long)(image.Width + 2 * padding) * (image.Height + 2 * padding);
            widest = Math.Max(widest, image.Width + 2 * padding);
        }
        Array.Sort(tallestFirst, order);
        // About square; whole 4-byte words a row, the alignment OpenGL reads rows with by default.
        var width = (Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))) + 3) & ~3;

        recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0, row = 0;
        foreach (var i in order)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + 2 * padding > width)
            {
                y += row;
                x = 0;
                row = 0;
            }
            recs[i] = new Rectangle(x + padding, y + padding, image.Width, image.Height);
            x += image.Width + 2 * padding;
            row = Math.Max(row, image.Height + 2 * padding);
        }
        var height = Math.Max(y + row, 1);

        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        new Span<byte>(pixels, width * height).Clear();
        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source == null) continue;
            var at = pixels + (int)recs[i].Y * width + (int)recs[i].X;
            for (var line = 0; line < image.Height; line++)
                new ReadOnlySpan<byte>(source + line * image.Width, image.Width).CopyTo(new Span<byte>(at + line * width, image.Width));
        }
        return new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }
}
