namespace Tilora.Solver;

/// <summary>
/// Values of boards already searched, by board key and the depth they were searched to. One entry
/// per index; a newer board simply takes the place of an older one.
/// </summary>
public sealed class TranspositionTable
{
    private readonly ulong[] keys;
    private readonly float[] values;
    private readonly byte[] depths;
    private readonly int shift;

    public TranspositionTable(int bits)
    {
        keys = new ulong[1 << bits];
        values = new float[1 << bits];
        depths = new byte[1 << bits];
        shift = 64 - bits;
    }

    /// <summary>A value searched at least as deep as asked.</summary>
    public bool TryGet(ulong key, int depth, out float value)
    {
        var i = Index(key);
        value = values[i];
        return keys[i] == key && depths[i] >= depth;
    }

    public void Put(ulong key, int depth, float value)
    {
        var i = Index(key);
        keys[i] = key;
        values[i] = value;
        depths[i] = (byte)depth;
    }

    private int Index(ulong key) => (int)((key * 0x9E37_79B9_7F4A_7C15UL) >> shift);
}
