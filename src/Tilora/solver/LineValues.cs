namespace Tilora.Solver;

/// <summary>
/// The heuristic of 6-wide lines, remembered: there are too many lines for a table, but a game meets
/// few of them again and again. Each entry holds the line and its value in one 64-bit word, so the
/// searches of several threads can share it without locks.
/// </summary>
internal static class LineValues
{
    private const int Bits = 18;
    private static readonly ulong[] Entries = new ulong[1 << Bits];

    public static float Score(ReadOnlySpan<byte> line)
    {
        var key = 1UL;
        foreach (var e in line) key = (key << 5) | e;
        var index = (int)((key * 0x9E37_79B9_7F4A_7C15UL) >> (64 - Bits));
        var entry = Volatile.Read(ref Entries[index]);
        if (entry >> 32 == key) return BitConverter.UInt32BitsToSingle((uint)entry);
        var value = LineHeuristic.Score(line);
        Volatile.Write(ref Entries[index], (key << 32) | BitConverter.SingleToUInt32Bits(value));
        return value;
    }
}
