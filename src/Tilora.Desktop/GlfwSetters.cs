using System.Runtime.InteropServices;
using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// The window system's functions that put a window's handlers in place, which raylib builds in but
/// keeps to itself: read from raylib's library file once it is loaded. Each is null where the
/// library does not list it (a stripped build), and raylib's own state serves.
/// </summary>
internal sealed record GlfwSetters(nint? MouseButton, nint? CursorPos, nint? WindowRefresh)
{
    public const string SetMouseButton = "glfwSetMouseButtonCallback";
    public const string SetCursorPos = "glfwSetCursorPosCallback";
    public const string SetWindowRefresh = "glfwSetWindowRefreshCallback";
    private const string Anchor = "GetWindowHandle";
    private static readonly GlfwSetters None = new(null, null, null);

    /// <summary>Safe on any thread, so the reading can go on while the window opens.</summary>
    public static GlfwSetters Locate()
    {
        try
        {
            if (LoadedLibrary() is not { } path) return None;
            var symbols = ElfSymbols.FindFunctions(path, new HashSet<string> { SetMouseButton, SetCursorPos, SetWindowRefresh, Anchor });
            if (!symbols.TryGetValue(Anchor, out var anchor)) return None;
            // Their values in the symbol table, moved by where the library was loaded.
            var exported = NativeLibrary.GetExport(NativeLibrary.Load(path), Anchor);
            nint? At(string name) => symbols.TryGetValue(name, out var value) ? exported - (nint)anchor + (nint)value : null;
            return new(At(SetMouseButton), At(SetCursorPos), At(SetWindowRefresh));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return None;
        }
    }

    /// <summary>The file of raylib's library as mapped into this process.</summary>
    private static string? LoadedLibrary() =>
        File.ReadLines("/proc/self/maps")
            .Select(line => line.IndexOf('/') is var at and >= 0 ? line[at..] : null)
            .FirstOrDefault(path => path is not null && Path.GetFileName(path).StartsWith("libraylib.so", StringComparison.Ordinal));
}
