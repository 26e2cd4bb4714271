using Tilora.Board;

namespace Tilora.Solver;

/// <summary>
/// The 6x6 board in three 64-bit words: thirty-six 5-bit exponents, slot (X, Y) at index 6Y + X,
/// twelve slots (two rows) to a word. Tiles on this board outgrow 4 bits, and rows of six are too
/// many for lookup tables, so a swipe unpacks the lines and slides each one.
/// </summary>
public readonly record struct Board6(ulong Low, ulong Middle, ulong High) : ISolverBoard<Board6>
{
    private const int N = 6;
    private const int Slots = N * N;
    private const int SlotsPerWord = 12;

    public static int Size => N;

    /// <summary>The largest tile value; two of them do not merge.</summary>
    public static int MaxExponent => LineSweep.LargestExponent;

    public int this[int x, int y] => Get(N * y + x);

    public Board6 With(int x, int y, int exponent)
    {
        var index = N * y + x;
        var shift = 5 * (index % SlotsPerWord);
        var mask = ~(0x1FUL << shift);
        var bits = (ulong)exponent << shift;
        return (index / SlotsPerWord) switch
        {
            0 => this with { Low = (Low & mask) | bits },
            1 => this with { Middle = (Middle & mask) | bits },
            _ => this with { High = (High & mask) | bits },
        };
    }

    public int FreeCount
    {
        get
        {
            var free = 0;
            for (var i = 0; i < Slots; i++) if (Get(i) == 0) free++;
            return free;
        }
    }

    public ulong Key
    {
        get
        {
            var h = Low * 0x9E37_79B9_7F4A_7C15UL;
            h = (h ^ (h >> 29) ^ Middle) * 0xBF58_476D_1CE4_E5B9UL;
            h = (h ^ (h >> 31) ^ High) * 0x94D0_49BB_1331_11EBUL;
            return h ^ (h >> 32);
        }
    }

    public Board6 Swipe(SwipeDirection direction, out int score)
    {
        Span<byte> cells = stackalloc byte[Slots];
        Unpack(cells);
        Span<byte> line = stackalloc byte[N];
        score = 0;
        for (var l = 0; l < N; l++)
        {
            for (var i = 0; i < N; i++) line[i] = cells[LineSlot(direction, l, i)];
            score += LineSweep.Slide(line);
            for (var i = 0; i < N; i++) cells[LineSlot(direction, l, i)] = line[i];
        }
        return Pack(cells);
    }

    public float Evaluate()
    {
        Span<byte> cells = stackalloc byte[Slots];
        Unpack(cells);
        Span<byte> column = stackalloc byte[N];
        var value = 0f;
        for (var l = 0; l < N; l++)
        {
            value += LineValues.Score(cells.Slice(N * l, N));
            for (var i = 0; i < N; i++) column[i] = cells[N * i + l];
            value += LineValues.Score(column);
        }
        return value;
    }

    /// <summary>A board of exponents given as rows from top to bottom, each row from left to right.</summary>
    public static Board6 FromRows(int[,] exponents)
    {
        var board = default(Board6);
        for (var y = 0; y < N; y++)
            for (var x = 0; x < N; x++)
                board = board.With(x, y, exponents[y, x]);
        return board;
    }

    /// <summary>The slot of entry i of line l for a swipe, entry 0 at the target edge.</summary>
    private static int LineSlot(SwipeDirection direction, int l, int i) => direction switch
    {
        SwipeDirection.Left => N * l + i,
        SwipeDirection.Right => N * l + (N - 1 - i),
        SwipeDirection.Up => N * i + l,
        _ => N * (N - 1 - i) + l,
    };

    private int Get(int index)
    {
        var word = (index / SlotsPerWord) switch { 0 => Low, 1 => Middle, _ => High };
        return (int)(word >> (5 * (index % SlotsPerWord))) & 0x1F;
    }

    private void Unpack(Span<byte> cells)
    {
        for (var i = 0; i < Slots; i++) cells[i] = (byte)Get(i);
    }

    private static Board6 Pack(ReadOnlySpan<byte> cells)
    {
        Span<ulong> words = stackalloc ulong[3];
        for (var i = 0; i < Slots; i++) words[i / SlotsPerWord] |= (ulong)cells[i] << (5 * (i % SlotsPerWord));
        return new Board6(words[0], words[1], words[2]);
    }
}
