using System.Reflection;

namespace Tilora.EndToEnd;

/// <summary>Which pages of the game's own files it hands back after start-up: the read-only ones it never wrote, and no others.</summary>
public sealed class ProgramPagesTests
{
    private const string Folder = "/opt/tilora";

    // A process map as /proc/self/smaps lists it, cut to the lines that matter.
    private const string Map = """
        55d0c0000000-55d0c0011000 r--p 00000000 fe:00 123                        /opt/tilora/Tilora.Desktop
        Size:                 68 kB
        Rss:                  68 kB
        Anonymous:             0 kB
        VmFlags: rd mr mw me sd
        55d0c0011000-55d0c04ec000 r-xp 00011000 fe:00 123                        /opt/tilora/Tilora.Desktop
        Rss:                1520 kB
        Anonymous:             0 kB
        55d0c04ec000-55d0c04ee000 r--p 008e7000 fe:00 123                        /opt/tilora/Tilora.Desktop
        Anonymous:             8 kB
        55d0c04ee000-55d0c050a000 rw-p 008e9000 fe:00 123                        /opt/tilora/Tilora.Desktop
        Anonymous:             0 kB
        7f0000000000-7f0000100000 r-xp 00000000 fe:00 456                        /opt/tilora/libraylib.so
        Anonymous:             0 kB
        7f0000100000-7f0000180000 r-xp 00000000 fe:00 789                        /usr/lib/x86_64-linux-gnu/libX11.so.6.4.0
        Anonymous:             0 kB
        7f0000180000-7f0000190000 r-xp 00000000 fe:00 790                        /opt/tilora/plugins/libother.so
        Anonymous:             0 kB
        7f0000200000-7f0000300000 rw-p 00000000 00:00 0
        Anonymous:          1024 kB
        7f0000400000-7f0000401000 r--p 00000000 fe:00 123                        /opt/tilora/Tilora.Desktop (deleted)
        Anonymous:             0 kB
        """;

    [Fact]
    public void Only_the_shipped_files_read_only_mappings_without_pages_of_their_own_are_dropped()
    {
        var droppable = Assembly.LoadFrom(GameProcess.ProgramPath.EndsWith(".dll", StringComparison.Ordinal) ? GameProcess.ProgramPath : GameProcess.ProgramPath + ".dll")
            .GetType("Tilora.Desktop.ProgramPages", throwOnError: true)!.GetMethod("Droppable")!;
        var ranges = (List<(nint Start, nuint Length)>)droppable.Invoke(null, [new StringReader(Map), Folder])!;

        // The relocated read-only mapping, the writable one, the system's and other folders' files and a replaced file stay.
        Assert.Equal(
        [
            (unchecked((nint)0x55d0c0000000), (nuint)0x11000),
            (unchecked((nint)0x55d0c0011000), (nuint)0x4db000),
            (unchecked((nint)0x7f0000000000), (nuint)0x100000),
        ], ranges);
    }
}
