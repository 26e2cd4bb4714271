using Tilora.Board;

namespace Tilora.EndToEnd;

/// <summary>
/// What a swipe does to a board, worked out independently of the game: tiles slide to the edge,
/// each merging with the nearest tile already there if the values are equal (a merged tile can
/// merge again).
/// </summary>
public static class Slide
{
    public static int[] Apply(SavedBoard board, SwipeDirection direction)
    {
        var result = new int[SavedBoard.N * SavedBoard.N];
        for (var line = 0; line < SavedBoard.N; line++)
        {
            // Slots of the line, starting at the edge the tiles slide to.
            var slots = Enumerable.Range(0, SavedBoard.N).Select(i => Slot(direction, line, i)).ToArray();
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
                result[column * SavedBoard.N + row] = placed[i];
            }
        }
        return result;
    }

    /// <summary>The i-th slot of a line counted from the edge the swipe goes to.</summary>
    private static (int Column, int Row) Slot(SwipeDirection direction, int line, int i) => direction switch
    {
        SwipeDirection.Left => (i, line),
        SwipeDirection.Right => (SavedBoard.N - 1 - i, line),
        SwipeDirection.Up => (line, i),
        _ => (line, SavedBoard.N - 1 - i),
    };
}
