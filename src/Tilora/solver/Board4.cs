using System.Numerics;
using Tilora.Board;

namespace Tilora.Solver;

/// <summary>
/// The 4x4 board in one 64-bit word: sixteen 4-bit exponents, row Y in bits 16Y to 16Y + 15 and
/// slot X of a row in its nibble X. A swipe is four lookups in tables of all 65536 rows; columns
/// are rows of the transposed board. Tiles up to 32768 fit; two 32768s are not merged.
/// </summary>
public readonly record struct Board4(ulong Cells) : ISolverBoard<Board4>
{
    private const int RowCount = 1 << 16;

    private static readonly ushort[] LeftRow = new ushort[RowCount];
    private static readonly ushort[] RightRow = new ushort[RowCount];
    private static readonly int[] LeftScore = new int[RowCount];
    private static readonly int[] RightScore = new int[RowCount];
    private static readonly float[] RowValue = new float[RowCount];

    static Board4()
    {
        Span<byte> line = stackalloc byte[4];
        for (var row = 0; row < RowCount; row++)
        {
            for (var i = 0; i < 4; i++) line[i] = Nibble(row, i);
            RowValue[row] = LineHeuristic.Score(line);
            (LeftRow[row], LeftScore[row]) = SlideRow(row, line, reversed: false);
            (RightRow[row], RightScore[row]) = SlideRow(row, line, reversed: true);
        }
    }

    public static int Size => 4;

    public static int MaxExponent => 15;

    public int this[int x, int y] => (int)(Cells >> Shift(x, y)) & 0xF;

    public Board4 With(int x, int y, int exponent) =>
        new((Cells & ~(0xFUL << Shift(x, y))) | ((ulong)exponent << Shift(x, y)));

    public int FreeCount
    {
        get
        {
            // A nibble is free when none of its four bits is set.
            var any = Cells | (Cells >> 1);
            any |= any >> 2;
            return BitOperations.PopCount(~any & 0x1111_1111_1111_1111UL);
        }
    }

    public ulong Key => Cells;

    public Board4 Swipe(SwipeDirection direction, out int score) => direction switch
    {
        SwipeDirection.Left => new(SwipeRows(Cells, LeftRow, LeftScore, out score)),
        SwipeDirection.Right => new(SwipeRows(Cells, RightRow, RightScore, out score)),
        SwipeDirection.Up => new(Transpose(SwipeRows(Transpose(Cells), LeftRow, LeftScore, out score))),
        _ => new(Transpose(SwipeRows(Transpose(Cells), RightRow, RightScore, out score))),
    };

    public float Evaluate()
    {
        var columns = Transpose(Cells);
        var value = 0f;
        for (var i = 0; i < 4; i++)
            value += RowValue[(int)(Cells >> (16 * i)) & 0xFFFF] + RowValue[(int)(columns >> (16 * i)) & 0xFFFF];
        return value;
    }

    /// <summary>A board of exponents given as rows from top to bottom, each row from left to right.</summary>
    public static Board4 FromRows(int[,] exponents)
    {
        var board = new Board4(0);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                board = board.With(x, y, exponents[y, x]);
        return board;
    }

    private static int Shift(int x, int y) => 4 * (4 * y + x);

    private static byte Nibble(int row, int i) => (byte)((row >> (4 * i)) & 0xF);

    private static (ushort Row, int Score) SlideRow(int row, Span<byte> line, bool reversed)
    {
        Span<byte> work = stackalloc byte[4];
        for (var i = 0; i < 4; i++) work[i] = line[reversed ? 3 - i : i];
        var score = LineSweep.Slide(work);
        var result = 0;
        for (var i = 0; i < 4; i++)
        {
            // The row cannot hold the 65536 a pair of 32768s would make; such a row stays as it is.
            if (work[i] > MaxExponent) return ((ushort)row, 0);
            result |= work[i] << (4 * (reversed ? 3 - i : i));
        }
        return ((ushort)result, score);
    }

    private static ulong SwipeRows(ulong cells, ushort[] rows, int[] scores, out int score)
    {
        var result = 0UL;
        score = 0;
        for (var i = 0; i < 4; i++)
        {
            var row = (int)(cells >> (16 * i)) & 0xFFFF;
            result |= (ulong)rows[row] << (16 * i);
            score += scores[row];
        }
        return result;
    }

    /// <summary>Swaps rows and columns of the nibble matrix: 2x2 blocks of nibbles, then of bytes.</summary>
    private static ulong Transpose(ulong x)
    {
        var a = (x & 0xF0F0_0F0F_F0F0_0F0FUL) | ((x & 0x0000_F0F0_0000_F0F0UL) << 12) | ((x & 0x0F0F_0000_0F0F_0000UL) >> 12);
        return (a & 0xFF00_FF00_00FF_00FFUL) | ((a & 0x00FF_00FF_0000_0000UL) >> 24) | ((a & 0x0000_0000_FF00_FF00UL) << 24);
    }
}
