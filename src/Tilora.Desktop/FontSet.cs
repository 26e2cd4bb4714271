using Raylib_cs;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// The system's sans face (Inter when installed), bold and regular, each rasterised at a few sizes:
/// text is drawn from the smallest atlas at least as large as it, so a glyph is never shrunk to
/// less than half, which keeps small captions as crisp as big numbers. An atlas is made the first
/// time text of its size is drawn: a window seldom needs more than two of the four.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] AtlasSizes = [24, 48, 96, 192];

    // Printable ASCII, Latin-1 letters and the typographic marks a caption may use.
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(0x20, 0x5F),
        .. Enumerable.Range(0xA0, 0x60),
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x21B6,
    ];

    private readonly Face bold;
    private readonly Face regular;

    private FontSet(Face bold, Face regular)
    {
        this.bold = bold;
        this.regular = regular;
    }

    /// <summary>The faces in the files found (see <see cref="FontFiles"/>), raylib's own font for a face without one.</summary>
    public static FontSet Load((string? Bold, string? Regular) files, DebugLog log) =>
        new(new Face("bold", files.Bold, log), new Face("regular", files.Regular, log));

    /// <summary>The font to draw text of this pixel size with.</summary>
    public Font For(bool isBold, float pixelSize) => (isBold ? bold : regular).For(pixelSize);

    /// <summary>How far below the top of a line the middle of a capital letter lies, as a share of the font size.</summary>
    public static float CapCentre(Font font)
    {
        var glyph = Raylib.GetGlyphInfo(font, 'H');
        return (glyph.OffsetY + glyph.Image.Height / 2f) / font.BaseSize;
    }

    public void Dispose()
    {
        bold.Dispose();
        regular.Dispose();
    }

    /// <summary>One weight: its file and the atlases made of it so far.</summary>
    private sealed class Face(string weight, string? path, DebugLog log) : IDisposable
    {
        private readonly Font?[] atlases = new Font?[AtlasSizes.Length];
        private string? file = path;
        private bool reported;

        public Font For(float pixelSize)
        {
            var slot = 0;
            while (slot < AtlasSizes.Length - 1 && AtlasSizes[slot] < pixelSize) slot++;
            if (atlases[slot] is { } made) return made;
            if (file is not null && Load(file, AtlasSizes[slot]) is { } font)
            {
                atlases[slot] = font;
                if (!reported) log.Write($"Font ({weight}): {file}");
                reported = true;
                return font;
            }
            if (file is not null || !reported)
                log.Warn($"No usable {weight} system font found: using a plain built-in font; install fontconfig and a sans font (such as fonts-inter) for the game's own look.");
            // A file that fails once is not tried again at every size.
            file = null;
            reported = true;
            return Raylib.GetFontDefault();
        }

        public void Dispose()
        {
            foreach (var font in atlases)
                if (font is { } made) Raylib.UnloadFont(made);
        }

        private static Font? Load(string path, int size)
        {
            // raylib warns about glyphs taller than the line (such as "|"), which are drawn all the same.
            var font = RaylibLog.Limited(TraceLogLevel.Error, () => Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length));
            if (!Raylib.IsFontValid(font)) return null;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
    }
}
