using System.Buffers.Binary;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tilora.Desktop.Native;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF file, the one
/// that also lists the functions a library keeps to itself. Only the headers and that table are
/// read, not the whole library: this runs while the game starts.
/// </summary>
internal static class ElfSymbols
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
        using var file = File.OpenHandle(path);
        var length = RandomAccess.GetLength(file);
        var header = Read(file, length, 0, FileHeaderSize);
        if (header.Length < FileHeaderSize || !header.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1) return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionsAt <= 0) return found;
        var sections = Read(file, length, (ulong)sectionsAt, (ulong)sectionCount * SectionHeaderSize);
        if (sections.Length == 0) return found;
        var wanted = names.Select(name => (Name: name, Bytes: Encoding.UTF8.GetBytes(name))).ToArray();
        for (var i = 0; i < sectionCount; i++)
        {
            var section = Header(sections, i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            var stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (stringsIndex >= sectionCount) return found;
            ReadOnlySpan<byte> symbols = Contents(file, length, section);
            ReadOnlySpan<byte> strings = Contents(file, length, Header(sections, stringsIndex));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionSymbol) continue;
                var name = Name(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                foreach (var (text, bytes) in wanted)
                    if (name.SequenceEqual(bytes)) found.TryAdd(text, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Header(byte[] sections, int index) => sections.AsSpan(index * SectionHeaderSize, SectionHeaderSize);

    private static byte[] Contents(SafeFileHandle file, long length, ReadOnlySpan<byte> section) =>
        Read(file, length, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));

    /// <summary>The bytes at an offset; none when they do not lie within the file.</summary>
    private static byte[] Read(SafeFileHandle file, long length, ulong offset, ulong size)
    {
        if (offset > (ulong)length || size > (ulong)length - offset) return [];
        var bytes = new byte[(int)size];
        var done = 0;
        while (done < bytes.Length)
        {
            var read = RandomAccess.Read(file, bytes.AsSpan(done), (long)offset + done);
            if (read == 0) return [];
            done += read;
        }
        return bytes;
    }

    /// <summary>The name's bytes without its ending zero; none when it runs off the table.</summary>
    private static ReadOnlySpan<byte> Name(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length) return [];
        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? [] : rest[..end];
    }
}
