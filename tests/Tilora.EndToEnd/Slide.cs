using Tilora.Board;

namespace Tilora.EndToEnd;

/// <summary>
/// What a swipe does to a board, worked out independently of the game: tiles slide to the edge,
/// each merging with the nearest tile already there if the values are equal (a merged tile can
/// merge again).
/// </summary>
public static class Slide
{
    private static readonly SwipeDirection[] Directions = [SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Down, SwipeDirection.Up];

    /// <summary>Those of right, left, down and up, in that order, that change the board.</summary>
    public static IEnumerable<SwipeDirection> Moves(SavedBoard board) =>
        Directions.Where(d => !Apply(board, d).SequenceEqual(board.Values));

    public static SwipeDirection AnyMove(SavedBoard board) => Moves(board).First();

    public static int[] Apply(SavedBoard board, SwipeDirection direction)
    {
        var n = board.N;
        var result = new int[n * n];
        for (var line = 0; line < n; line++)
        {
            // Slots of the line, starting at the edge the tiles slide to.
            var slots = Enumerable.Range(0, n).Select(i => Slot(direction, line, i, n)).ToArray();
            var placed = new List<int>();
            foreach (var (column, row) in slots)
            {
                var value = board[column, row];
                if (value == 0) continue;
                if (placed.Count > 0 && placed[^1] == value) placed[^1] *= 2;
                else placed.Add(value);
            }
            for (var i = 0; i < placed.Count; i++)
            {
                var (column, row) = slots[i];
                result[column * n + row] = placed[i];
            }
        }
        return result;
    }

    /// <summary>The i-th slot of a line counted from the edge the swipe goes to.</summary>
    private static (int Column, int Row) Slot(SwipeDirection direction, int line, int i, int n) => direction switch
    {
        SwipeDirection.Left => (i, line),
        SwipeDirection.Right => (n - 1 - i, line),
        SwipeDirection.Up => (line, i),
        _ => (line, n - 1 - i),
    };
}
