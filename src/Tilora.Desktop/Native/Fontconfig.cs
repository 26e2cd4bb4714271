/*
 * Native calls that together turn a font name into an installed font: a configuration is loaded,
 * FcNameParse makes a pattern, FcConfigSubstitute and then FcDefaultSubstitute fill it in, and
 * only then can FcFontMatch choose well.
 */
using System.Runtime.InteropServices;

namespace Tilora.Desktop.Native;

/// <summary>The system's font matching, which .NET does not offer on Linux.</summary>
internal static partial class Fontconfig
{
    public const string Library = "libfontconfig.so.1";

    [LibraryImport(Library)]
    public static partial IntPtr FcInitLoadConfigAndFonts();

    [LibraryImport(Library)]
    public static partial void FcConfigDestroy(IntPtr config);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr FcNameParse(string name);

    [LibraryImport(Library)]
    public static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Library)]
    public static partial void FcDefaultSubstitute(IntPtr pattern);

    /// <summary>
    /// The match is a new pattern, to be destroyed separately from the one passed in.
    /// </summary>
    [LibraryImport(Library)]
    public static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    /// <summary>
    /// The text belongs to the pattern, so it must be copied before FcPatternDestroy.
    /// </summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int FcPatternGetString(IntPtr pattern, string name, int index, out IntPtr text);

    [LibraryImport(Library)]
    public static partial void FcPatternDestroy(IntPtr pattern);
}
