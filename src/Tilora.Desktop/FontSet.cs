using System.Buffers;
using Raylib_cs;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// The system's sans face (Inter when installed), bold and regular, each rasterised at a few sizes:
/// text is drawn from the smallest atlas at least as large as it, so a glyph is never shrunk to
/// less than half, which keeps small captions as crisp as big numbers. The large atlases lack
/// Latin-1's letters: a text with one is drawn from the largest atlas that has them. An atlas is
/// made the first time text of its size is drawn (a window needs four or five of the ten, five sizes
/// of each face), except those that <see cref="Prepare"/> rasterised ahead while the window opened.
/// </summary>
internal sealed class FontSet : IDisposable
{
    // Room around each glyph in its atlas, drawn with it: bilinear sampling at the edge of a glyph
    // reads a pixel beyond it, which must be empty, also when text is enlarged from the largest atlas.
    private const int GlyphPadding = 2;

    // Printable ASCII and the marks, arrows and cross a caption or button may use: every atlas has them.
    private static readonly int[] Common =
    [
        .. Enumerable.Range(0x20, 0x5F),
        0xD7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x21B6,
    ];

    // Latin-1's letters and signs too, for names and the like, which are drawn small: the large
    // atlases, mostly titles, numbers and buttons, leave them out at half the pixels.
    private static readonly int[] Latin1 = [.. Enumerable.Range(0xA0, 0x60).Except(Common)];
    private static readonly int[] WithLatin1 = [.. Common, .. Latin1];
    private static readonly SearchValues<char> Latin1Only = SearchValues.Create([.. Latin1.Select(codepoint => (char)codepoint)]);

    // Finer steps at the top, where an atlas costs most: the largest text on a big screen (the
    // title, near 140 pixels at 1600 high) then has an atlas of about half the pixels of one at 192.
    private static readonly Slot[] Slots =
    [
        new(24, WithLatin1), new(48, WithLatin1), new(96, Common), new(144, Common), new(192, Common),
    ];

    // The largest atlas with Latin-1: a text that uses it is drawn from no larger one.
    private static readonly int LastWithLatin1 = Array.FindLastIndex(Slots, slot => slot.Codepoints == WithLatin1);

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
    public static Task<Prepared> Prepare(IReadOnlyList<(bool Bold, float PixelSize, string Text)> expected) =>
        Task.Run(() =>
        {
            var found = Task.Run(FontFiles.Find);
            var slots = expected.Select(text => (text.Bold, Slot: SlotFor(text.PixelSize, text.Text))).Distinct().ToList();
            var files = found.Result;
            var work = new List<(bool Bold, int Slot, Task<AtlasImage?> Image)>();
            foreach (var (isBold, slot) in slots)
                if ((isBold ? files.Bold : files.Regular) is { } file)
                    work.Add((isBold, slot, Task.Run(() => AtlasImage.Rasterise(file, Slots[slot]))));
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

    /// <summary>The font to draw this text with at this pixel size: one that has all its glyphs.</summary>
    public Font For(bool isBold, float pixelSize, string text) => (isBold ? bold : regular).For(SlotFor(pixelSize, text));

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

    /// <summary>The smallest atlas at least as large as the text, or the largest that has all its glyphs.</summary>
    private static int SlotFor(float pixelSize, string text)
    {
        var slot = 0;
        while (slot < Slots.Length - 1 && Slots[slot].Size < pixelSize) slot++;
        return text.AsSpan().ContainsAny(Latin1Only) ? Math.Min(slot, LastWithLatin1) : slot;
    }

    /// <summary>An atlas's font size and the codepoints it has glyphs for.</summary>
    internal sealed record Slot(int Size, int[] Codepoints);

    /// <summary>What <see cref="Prepare"/> found and made.</summary>
    internal sealed record Prepared((string? Bold, string? Regular) Files, (bool Bold, int Slot, AtlasImage? Image)[] Atlases);

    /// <summary>
    /// A face's glyphs at one size, packed into an image in memory: made the way raylib loads a font
    /// file, without its last step, the texture, which needs the main thread.
    /// </summary>
    internal sealed unsafe class AtlasImage(Slot slot, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        /// <summary>The glyphs and their atlas; null when the file is no font raylib can read. Any thread.</summary>
        public static AtlasImage? Rasterise(string path, Slot slot)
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
            fixed (int* codepoints = slot.Codepoints)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, slot.Size, codepoints, slot.Codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                var atlas = GlyphAtlas.Pack(glyphs, slot.Codepoints.Length, GlyphPadding, out var recs);
                return new AtlasImage(slot, glyphs, recs, atlas);
            }
        }

        /// <summary>The font, its atlas now a texture; main thread only. Frees what is not drawn with.</summary>
        public Font? Upload()
        {
            var texture = CoverageTexture.Upload(image) ?? UploadWhiteAndAlpha(image);
            Raylib.UnloadImage(image);
            // Drawing needs only the glyphs' metrics and places in the atlas, not their images.
            for (var i = 0; i < slot.Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            var font = new Font
            {
                BaseSize = slot.Size,
                GlyphCount = slot.Codepoints.Length,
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
            Raylib.UnloadFontData(glyphs, slot.Codepoints.Length);
            Raylib.MemFree(recs);
        }
    }

    /// <summary>One weight: its file and the atlases made of it so far.</summary>
    private sealed class Face(string weight, string? path, DebugLog log) : IDisposable
    {
        private readonly Font?[] atlases = new Font?[Slots.Length];
        private readonly AtlasImage?[] ahead = new AtlasImage?[Slots.Length];
        private string? file = path;
        private bool reported;

        /// <summary>Keeps an atlas made ahead (null: its file failed) until text of its size is drawn.</summary>
        public void Take(int slot, AtlasImage? image)
        {
            if (image is null) file = null;
            else ahead[slot] = image;
        }

        public Font For(int slot)
        {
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
            return RaylibLog.Limited(TraceLogLevel.Error, () => AtlasImage.Rasterise(file!, Slots[slot])?.Upload());
        }
    }
}
