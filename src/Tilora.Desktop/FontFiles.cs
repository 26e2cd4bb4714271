using System.Runtime.InteropServices;
using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// The font files of the game's two faces, asked of fontconfig in the process itself: one load of
/// its configuration serves both, where a fc-match run per face cost tens of milliseconds each.
/// </summary>
internal static class FontFiles
{
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;

    /// <summary>Inter when installed, else the default sans face; null for a face fontconfig cannot give (or without fontconfig).</summary>
    public static (string? Bold, string? Regular) Find()
    {
        try
        {
            var config = Fontconfig.FcInitLoadConfigAndFonts();
            if (config == IntPtr.Zero) return (null, null);
            try
            {
                return (Pick(config, "bold"), Pick(config, "regular"));
            }
            finally
            {
                Fontconfig.FcConfigDestroy(config);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, null);
        }
    }

    private static string? Pick(IntPtr config, string style) =>
        Match(config, $"Inter:{style}", "Inter") ?? Match(config, $"sans:{style}", null);

    /// <summary>The file fontconfig picks for a pattern, if its family is the one asked for (fontconfig always picks something).</summary>
    private static string? Match(IntPtr config, string name, string? family)
    {
        var pattern = Fontconfig.FcNameParse(name);
        if (pattern == IntPtr.Zero) return null;
        try
        {
            Fontconfig.FcConfigSubstitute(config, pattern, MatchPattern);
            Fontconfig.FcDefaultSubstitute(pattern);
            var font = Fontconfig.FcFontMatch(config, pattern, out _);
            if (font == IntPtr.Zero) return null;
            try
            {
                if (Fontconfig.FcPatternGetString(font, "file", 0, out var fileText) != ResultMatch) return null;
                var file = Marshal.PtrToStringUTF8(fileText);
                if (file is null || !File.Exists(file)) return null;
                return family is null || HasFamily(font, family) ? file : null;
            }
            finally
            {
                Fontconfig.FcPatternDestroy(font);
            }
        }
        finally
        {
            Fontconfig.FcPatternDestroy(pattern);
        }
    }

    private static bool HasFamily(IntPtr font, string family)
    {
        for (var i = 0; Fontconfig.FcPatternGetString(font, "family", i, out var text) == ResultMatch; i++)
            if (Marshal.PtrToStringUTF8(text) == family) return true;
        return false;
    }
}
