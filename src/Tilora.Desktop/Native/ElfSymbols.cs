using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Text;

namespace Tilora.Desktop.Native;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF file, the one
/// that also lists the functions a library keeps to itself. The file is mapped, not read: only the
/// pages of the headers and of that table are touched (this runs while the game starts), and they
/// go with the mapping, where copies of the tables would stay on the managed heap for good.
/// </summary>
internal static unsafe class ElfSymbols
{
    private const int FileHeaderSize = 64;
    private const int SymbolTableSection = 2;
    private const int FunctionSymbol = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The file's values (offsets from its load base) of the named functions it has; none when it has no symbol table.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>();
        using var handle = File.OpenHandle(path);
        var length = RandomAccess.GetLength(handle);
        // An empty file cannot be mapped; one past 2 GiB is no library a span can cover.
        if (length < FileHeaderSize || length > int.MaxValue) return found;
        using var map = MemoryMappedFile.CreateFromFile(handle, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
        using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            Search(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), names, found);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
        return found;
    }

    private static void Search(ReadOnlySpan<byte> file, IReadOnlySet<string> names, Dictionary<string, ulong> found)
    {
        var header = file[..FileHeaderSize];
        if (!header[..4].SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1) return;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (sectionsAt == 0) return;
        var sections = Slice(file, sectionsAt, (ulong)sectionCount * SectionHeaderSize);
        if (sections.IsEmpty) return;
        var wanted = names.Select(name => (Name: name, Bytes: Encoding.UTF8.GetBytes(name))).ToArray();
        for (var i = 0; i < sectionCount; i++)
        {
            var section = Header(sections, i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            var stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (stringsIndex >= sectionCount) return;
            var symbols = Contents(file, section);
            var strings = Contents(file, Header(sections, stringsIndex));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionSymbol) continue;
                var name = Name(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                foreach (var (text, bytes) in wanted)
                    if (name.SequenceEqual(bytes)) found.TryAdd(text, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }
    }

    private static ReadOnlySpan<byte> Header(ReadOnlySpan<byte> sections, int index) => sections.Slice(index * SectionHeaderSize, SectionHeaderSize);

    private static ReadOnlySpan<byte> Contents(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section) =>
        Slice(file, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));

    /// <summary>The bytes at an offset; none when they do not lie within the file.</summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong size) =>
        offset > (ulong)file.Length || size > (ulong)file.Length - offset ? [] : file.Slice((int)offset, (int)size);

    /// <summary>The name's bytes without its ending zero; none when it runs off the table.</summary>
    private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length) return [];
        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? [] : rest[..end];
    }
}
