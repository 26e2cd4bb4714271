/*
 * Loads the whole file into memory, checks its header, then walks the section headers to the
 * symbol table and goes through its entries. Each entry holds only an offset for its name, which
 * is looked up in the string table that the symbol section links to. A file of another kind gives
 * an empty result rather than an exception, but errors in reading it reach the caller.
 */
using System.Buffers.Binary;

namespace Tilora.Desktop;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF file, the one
/// that also lists the functions a library keeps to itself.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int FunctionSymbol = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The file's values (offsets from its load base) of the named functions it has; none when it has no symbol table.</summary>
    public static Dictionary<string, ulong> FindFunctions(string path, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> elf = file;
        // The header is 64 bytes long; byte 4 is 2 for 64-bit files and byte 5 is 1 for
        // little-endian ones.
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return found;
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (sectionsAt <= 0 || sectionsAt + (long)sectionCount * SectionHeaderSize > elf.Length) return found;
        for (var i = 0; i < sectionCount; i++)
        {
            var section = Header(elf, sectionsAt, i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            // A symbol table's link field holds the index of the section with its names.
            var stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (stringsIndex >= sectionCount) return found;
            var symbols = Contents(elf, section);
            var strings = Contents(elf, Header(elf, sectionsAt, stringsIndex));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                // The low four bits hold the symbol's type and the high four its binding: 0x12, a
                // global function, gives 2.
                if ((symbol[4] & 0xF) != FunctionSymbol) continue;
                var name = Name(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // When a name occurs more than once, the first entry's value is kept.
                if (name is not null && names.Contains(name)) found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]));
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Header(ReadOnlySpan<byte> elf, long sectionsAt, int index) =>
        elf.Slice((int)(sectionsAt + (long)index * SectionHeaderSize), SectionHeaderSize);

    private static ReadOnlySpan<byte> Contents(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> section)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        // The size is compared with what remains after the offset, as adding the two could wrap
        // around. In a file of 1000 bytes, offset 900 with size 200 exceeds the remaining 100 and
        // gives an empty span, in which no symbol is found.
        return offset > (ulong)elf.Length || size > (ulong)elf.Length - offset ? [] : elf.Slice((int)offset, (int)size);
    }

    private static string? Name(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length) return null;
        var rest = strings[(int)offset..];
        // Names end with a zero byte; one that runs off the table counts as no name, and its
        // symbol is skipped.
        var end = rest.IndexOf((byte)0);
        return end < 0 ? null : System.Text.Encoding.UTF8.GetString(rest[..end]);
    }
}
