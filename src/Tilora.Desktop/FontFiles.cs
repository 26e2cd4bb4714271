using System.Runtime.InteropServices;

namespace Tilora.Desktop;

/// <summary>
/// The font files of the game's two faces, asked of fontconfig in the process itself: one load of
/// its configuration serves both, where a fc-match run per face cost tens of milliseconds each.
/// </summary>
internal static partial class FontFiles
{
    private const string Library = "libfontconfig.so.1";
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;

    /// <summary>Inter when installed, else the default sans face; null for a face fontconfig cannot give (or without fontconfig).</summary>
    public static (string? Bold, string? Regular) Find()
    {
        try
        {
            var config = FcInitLoadConfigAndFonts();
            if (config == IntPtr.Zero) return (null, null);
            try
            {
                return (Pick(config, "bold"), Pick(config, "regular"));
            }
            finally
            {
                FcConfigDestroy(config);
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
        var pattern = FcNameParse(name);
        if (pattern == IntPtr.Zero) return null;
        try
        {
            FcConfigSubstitute(config, pattern, MatchPattern);
            FcDefaultSubstitute(pattern);
            var font = FcFontMatch(config, pattern, out _);
            if (font == IntPtr.Zero) return null;
            try
            {
                if (FcPatternGetString(font, "file", 0, out var fileText) != ResultMatch) return null;
                var file = Marshal.PtrToStringUTF8(fileText);
                if (file is null || !File.Exists(file)) return null;
                return family is null || HasFamily(font, family) ? file : null;
            }
            finally
            {
                FcPatternDestroy(font);
            }
        }
        finally
        {
            FcPatternDestroy(pattern);
        }
    }

    private static bool HasFamily(IntPtr font, string family)
    {
        for (var i = 0; FcPatternGetString(font, "family", i, out var text) == ResultMatch; i++)
            if (Marshal.PtrToStringUTF8(text) == family) return true;
        return false;
    }

    [LibraryImport(Library)]
    private static partial IntPtr FcInitLoadConfigAndFonts();

    [LibraryImport(Library)]
    private static partial void FcConfigDestroy(IntPtr config);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr FcNameParse(string name);

    [LibraryImport(Library)]
    private static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library)]
    private static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport(Library)]
    private static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(IntPtr pattern, string name, int index, out IntPtr text);

    [LibraryImport(Library)]
    private static partial void FcPatternDestroy(IntPtr pattern);
}
