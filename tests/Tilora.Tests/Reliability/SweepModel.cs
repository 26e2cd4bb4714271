using Tilora.Board;
using Tilora.Solver;

namespace Tilora.Tests.Reliability;

/// <summary>
/// What a swipe does to a main board, worked out apart from the boards' line queries: each line,
/// read from the edge the tiles slide to, goes through the solver's line model. Boards are indexed [x, y].
/// </summary>
public static class SweepModel
{
    /// <returns>The board after the swipe, before any new tile, and the score that its merges add.</returns>
    public static (int[,] Board, int Gain) Apply(int[,] board, SwipeDirection direction)
    {
        var n = board.GetLength(0);
        var result = new int[n, n];
        var gain = 0;
        Span<byte> line = stackalloc byte[n];
        for (var index = 0; index < n; index++)
        {
            for (var i = 0; i < n; i++)
            {
                var (x, y) = Slot(direction, n, index, i);
                line[i] = board[x, y] == 0 ? (byte)0 : (byte)int.Log2(board[x, y]);
            }
            gain += LineSweep.Slide(line);
            for (var i = 0; i < n; i++)
            {
                var (x, y) = Slot(direction, n, index, i);
                result[x, y] = line[i] == 0 ? 0 : LineSweep.TileValue(line[i]);
            }
        }
        return (result, gain);
    }

    /// <summary>The i-th slot of a line, counted from the edge the swipe goes to; y grows downward.</summary>
    private static (int X, int Y) Slot(SwipeDirection direction, int n, int line, int i) => direction switch
    {
        SwipeDirection.Left => (i, line),
        SwipeDirection.Right => (n - 1 - i, line),
        SwipeDirection.Up => (line, i),
        _ => (line, n - 1 - i),
    };
}
