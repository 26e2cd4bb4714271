using Tilora.Board;

namespace Tilora.Lifecycle;

/// <summary>The two facts of the game-over check, for a board of either size.</summary>
public static class BoardChecks
{
    public static bool HasFreeSlot(int n, Func<int, int, bool> occupied)
    {
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                if (!occupied(x, y)) return true;
        return false;
    }

    /// <summary>
    /// Two orthogonal neighbours on the board with equal values that a swipe would merge; wrap-around
    /// never counts, and neither do two tiles of the largest value.
    /// </summary>
    public static bool HasEqualNeighbours(int n, Func<int, int, int?> valueAt)
    {
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
            {
                if (valueAt(x, y) is not { } value || value >= TileValues.Largest) continue;
                if (x + 1 < n && valueAt(x + 1, y) == value) return true;
                if (y + 1 < n && valueAt(x, y + 1) == value) return true;
            }
        return false;
    }
}
