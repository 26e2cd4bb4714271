namespace Tilora.Board;

/// <summary>
/// What tells one main board from the other: its size, the slot index of its grid model, its keys,
/// how many random draws a spawn makes before it takes a free slot directly, and the tile value that
/// wins, if any. The board kit's algorithms read everything board-specific from here.
/// </summary>
public sealed class BoardKind(int n, int entries, Func<int, int, int> index, BoardKeys keys, int spawnDraws, int? winValue)
{
    /// <summary>Slots per row and per column.</summary>
    public int N { get; } = n;

    /// <summary>Length of the grid model's arrays; not every entry is a slot.</summary>
    public int Entries { get; } = entries;

    public BoardKeys Keys { get; } = keys;
    public int SpawnDraws { get; } = spawnDraws;
    public int? WinValue { get; } = winValue;

    /// <summary>The grid model's array entry of slot (X, Y).</summary>
    public int Index(int x, int y) => index(x, y);

    /// <summary>Every slot in slot order: column outside, row inside.</summary>
    public IEnumerable<(int X, int Y)> Slots()
    {
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                yield return (x, y);
    }
}
