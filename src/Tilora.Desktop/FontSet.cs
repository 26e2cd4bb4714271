using System.Diagnostics;
using Raylib_cs;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// The system's sans face (Inter when installed), bold and regular, each rasterised at a few sizes:
/// text is drawn from the smallest atlas at least as large as it, so a glyph is never shrunk to
/// less than half, which keeps small captions as crisp as big numbers.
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

    private readonly Font[] bold;
    private readonly Font[] regular;

    private FontSet(Font[] bold, Font[] regular)
    {
        this.bold = bold;
        this.regular = regular;
    }

    public static FontSet Load(DebugLog log) =>
        new(LoadFace("bold", log), LoadFace("regular", log));

    /// <summary>The font to draw text of this pixel size with.</summary>
    public Font For(bool isBold, float pixelSize)
    {
        var faces = isBold ? bold : regular;
        foreach (var font in faces)
            if (font.BaseSize >= pixelSize) return font;
        return faces[^1];
    }

    public void Dispose()
    {
        foreach (var font in bold.Concat(regular))
            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    private static Font[] LoadFace(string weight, DebugLog log)
    {
        var style = weight == "bold" ? ":bold" : ":regular";
        var path = Match("Inter" + style, "Inter") ?? Match("sans" + style, null);
        if (path is not null)
        {
            var faces = AtlasSizes.Select(size => LoadAtlas(path, size)).ToArray();
            if (faces.All(IsValid))
            {
                log.Write($"Font ({weight}): {path}");
                return faces;
            }
            foreach (var font in faces.Where(IsValid)) Raylib.UnloadFont(font);
        }
        log.Warn($"No usable {weight} system font found: using a plain built-in font; install fontconfig and a sans font (such as fonts-inter) for the game's own look.");
        return [Raylib.GetFontDefault()];
    }

    private static bool IsValid(Font font) => Raylib.IsFontValid(font);

    private static Font LoadAtlas(string path, int size)
    {
        // raylib warns about glyphs taller than the line (such as "|"), which are drawn all the same.
        var font = RaylibLog.Limited(TraceLogLevel.Error, () => Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length));
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The file fontconfig picks for a pattern, if its family is the one asked for (fontconfig always picks something).</summary>
    private static string? Match(string pattern, string? family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{family}\n%{file}", pattern])
            {
                // Only standard output is read; a redirected, unread error stream could fill and stall fc-match.
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            var lines = process.StandardOutput.ReadToEnd().Split('\n');
            process.WaitForExit();
            if (process.ExitCode != 0 || lines.Length < 2 || !File.Exists(lines[1])) return null;
            if (family is not null && !lines[0].Split(',').Any(f => f.Trim() == family)) return null;
            return lines[1];
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
