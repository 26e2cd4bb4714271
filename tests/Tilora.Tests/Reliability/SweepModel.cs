using Tilora.Board;

namespace Tilora.Tests.Reliability;

/// <summary>
/// What a swipe does to a main board, worked out apart from the game: the tiles of each line slide
/// to the edge, and each meets the tile already there; equal values merge, and a merged tile can
/// merge again with the next tile behind it. Boards are indexed [x, y].
/// </summary>
public static class SweepModel
{
    /// <returns>The board after the swipe, before any new tile, and the score that its merges add.</returns>
    public static (int[,] Board, int Gain) Apply(int[,] board, SwipeDirection direction)
    {
        var n = board.GetLength(0);
        var result = new int[n, n];
        var gain = 0;
        for (var line = 0; line < n; line++)
        {
            var placed = new List<int>();
            for (var i = 0; i < n; i++)
            {
                var (x, y) = Slot(direction, n, line, i);
                var value = board[x, y];
                if (value == 0) continue;
                if (placed.Count > 0 && placed[^1] == value)
                {
                    placed[^1] *= 2;
                    gain += placed[^1];
                }
                else
                {
                    placed.Add(value);
                }
            }
            for (var i = 0; i < placed.Count; i++)
            {
                var (x, y) = Slot(direction, n, line, i);
                result[x, y] = placed[i];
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
