using Raylib_cs;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// The system's sans face (Inter when installed), bold and regular, each rasterised at a few sizes:
/// text is drawn from the smallest atlas at least as large as it, so a glyph is never shrunk to
/// less than half, which keeps small captions as crisp as big numbers. An atlas is made the first
/// time text of its size is drawn (a window seldom needs more than two of the four), except those
/// that <see cref="Prepare"/> rasterised ahead while the window opened.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int GlyphPadding = 4;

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

    /// <summary>
    /// Asks fontconfig for the faces' files (see <see cref="FontFiles"/>) and rasterises the atlases
    /// of the text sizes given, off the main thread: it needs neither OpenGL nor the scene, and of
    /// raylib only its functions from font data to images in memory. <see cref="Load"/> waits for it.
    /// </summary>
    public static Task<Prepared> Prepare(IReadOnlyList<(bool Bold, float PixelSize)> expected) =>
        Task.Run(() =>
        {
            var found = Task.Run(FontFiles.Find);
            var slots = expected.Select(text => (text.Bold, Slot: SlotFor(text.PixelSize))).Distinct().ToList();
            var files = found.Result;
            var work = new List<(bool Bold, int Slot, Task<AtlasImage?> Image)>();
            foreach (var (isBold, slot) in slots)
                if ((isBold ? files.Bold : files.Regular) is { } file)
                    work.Add((isBold, slot, Task.Run(() => AtlasImage.Rasterise(file, AtlasSizes[slot]))));
            return new Prepared(files, [.. work.Select(atlas => (atlas.Bold, atlas.Slot, atlas.Image.Result))]);
        });

    /// <summary>The faces in the files found, raylib's own font for a face without one; takes the atlases made ahead.</summary>
    public static FontSet Load(Task<Prepared> preparation, DebugLog log)
    {
        var prepared = preparation.Result;
        var set = new FontSet(new Face("bold", prepared.Files.Bold, log), new Face("regular", prepared.Files.Regular, log));
        foreach (var (isBold, slot, image) in prepared.Atlases) (isBold ? set.bold : set.regular).Take(slot, image);
        return set;
    }

    /// <summary>The font to draw text of this pixel size with.</summary>
    public Font For(bool isBold, float pixelSize) => (isBold ? bold : regular).For(pixelSize);

    /// <summary>How far below the top of a line the middle of a capital letter lies, as a share of the font size.</summary>
    public static float CapCentre(Font font)
    {
        // The glyph's place in the atlas is as tall as its image, which is not kept once in the atlas.
        var glyph = Raylib.GetGlyphInfo(font, 'H');
        return (glyph.OffsetY + Raylib.GetGlyphAtlasRec(font, 'H').Height / 2f) / font.BaseSize;
    }

    public void Dispose()
    {
        bold.Dispose();
        regular.Dispose();
    }

    private static int SlotFor(float pixelSize)
    {
        var slot = 0;
        while (slot < AtlasSizes.Length - 1 && AtlasSizes[slot] < pixelSize) slot++;
        return slot;
    }

    /// <summary>What <see cref="Prepare"/> found and made.</summary>
    internal sealed record Prepared((string? Bold, string? Regular) Files, (bool Bold, int Slot, AtlasImage? Image)[] Atlases);

    /// <summary>
    /// A face's glyphs at one size, packed into an image in memory: made the way raylib loads a font
    /// file, without its last step, the texture, which needs the main thread.
    /// </summary>
    internal sealed unsafe class AtlasImage(int size, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        /// <summary>The glyphs and their atlas; null when the file is no font raylib can read. Any thread.</summary>
        public static AtlasImage? Rasterise(string path, int size)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            fixed (byte* bytes = data)
            fixed (int* codepoints = Codepoints)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, size, codepoints, Codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
                if (atlas.Data == null)
                {
                    Raylib.UnloadFontData(glyphs, Codepoints.Length);
                    Raylib.MemFree(recs);
                    return null;
                }
                return new AtlasImage(size, glyphs, recs, atlas.Format == PixelFormat.UncompressedGrayAlpha ? Coverage(atlas) : atlas);
            }
        }

        /// <summary>The font, its atlas now a texture; main thread only. Frees what is not drawn with.</summary>
        public Font? Upload()
        {
            var texture = image.Format != PixelFormat.UncompressedGrayscale ? Raylib.LoadTextureFromImage(image)
                : CoverageTexture.Upload(image) ?? UploadWhiteAndAlpha(image);
            Raylib.UnloadImage(image);
            // Drawing needs only the glyphs' metrics and places in the atlas, not their images.
            for (var i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
            Raylib.UnloadFont(font);
            return null;
        }

        /// <summary>The alpha bytes of raylib's atlas (white and alpha in every pixel), which it frees.</summary>
        private static Image Coverage(Image atlas)
        {
            var count = atlas.Width * atlas.Height;
            var coverage = (byte*)Raylib.MemAlloc((uint)count);
            var pixels = (byte*)atlas.Data;
            for (var i = 0; i < count; i++) coverage[i] = pixels[2 * i + 1];
            Raylib.UnloadImage(atlas);
            return new Image { Data = coverage, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        }

        /// <summary>The atlas as raylib makes it, white and alpha in every pixel, where OpenGL cannot be asked directly.</summary>
        private static Texture2D UploadWhiteAndAlpha(Image coverage)
        {
            var count = coverage.Width * coverage.Height;
            var pixels = (byte*)Raylib.MemAlloc((uint)(2 * count));
            var alpha = (byte*)coverage.Data;
            for (var i = 0; i < count; i++)
            {
                pixels[2 * i] = 255;
                pixels[2 * i + 1] = alpha[i];
            }
            var atlas = new Image { Data = pixels, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
            return texture;
        }

        /// <summary>Frees an atlas that was never uploaded.</summary>
        public void Discard()
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, Codepoints.Length);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>One weight: its file and the atlases made of it so far.</summary>
    private sealed class Face(string weight, string? path, DebugLog log) : IDisposable
    {
        private readonly Font?[] atlases = new Font?[AtlasSizes.Length];
        private readonly AtlasImage?[] ahead = new AtlasImage?[AtlasSizes.Length];
        private string? file = path;
        private bool reported;

        /// <summary>Keeps an atlas made ahead (null: its file failed) until text of its size is drawn.</summary>
        public void Take(int slot, AtlasImage? image)
        {
            if (image is null) file = null;
            else ahead[slot] = image;
        }

        public Font For(float pixelSize)
        {
            var slot = SlotFor(pixelSize);
            if (atlases[slot] is { } made) return made;
            if (file is not null && Load(slot) is { } font)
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
            foreach (var image in ahead) image?.Discard();
        }

        private Font? Load(int slot)
        {
            if (ahead[slot] is { } image)
            {
                ahead[slot] = null;
                return image.Upload();
            }
            return RaylibLog.Limited(TraceLogLevel.Error, () => AtlasImage.Rasterise(file!, AtlasSizes[slot])?.Upload());
        }
    }
}
