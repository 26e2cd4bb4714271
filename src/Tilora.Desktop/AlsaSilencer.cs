using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// Keeps ALSA's own error messages off the terminal: without a sound card it prints dozens of
/// lines, and the game already says in one line that it runs silently.
/// </summary>
internal static unsafe class AlsaSilencer
{
    public static void Install()
    {
        try
        {
            _ = Alsa.SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA library: nothing will print either.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
