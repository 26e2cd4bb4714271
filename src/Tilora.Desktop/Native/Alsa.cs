using System.Runtime.InteropServices;

namespace Tilora.Desktop.Native;

/// <summary>The ALSA library that raylib's sound goes through; .NET has no handle on what it prints.</summary>
internal static unsafe partial class Alsa
{
    public const string Library = "libasound.so.2";

    // Where ALSA's error messages go instead of the terminal.
    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    public static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
