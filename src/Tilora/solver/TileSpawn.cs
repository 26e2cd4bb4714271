namespace Tilora.Solver;

/// <summary>The game's new tile on a solver board: 2 or 4 with equal odds on a uniform free slot.</summary>
public static class TileSpawn
{
    /// <summary>The board with a new tile, or the same board when it is full.</summary>
    public static TBoard Place<TBoard>(TBoard board, Random random) where TBoard : struct, ISolverBoard<TBoard>
    {
        var free = board.FreeCount;
        if (free == 0) return board;
        var pick = random.Next(free);
        var exponent = random.Next(2) == 0 ? 1 : 2;
        var n = TBoard.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                if (board[x, y] == 0 && pick-- == 0) return board.With(x, y, exponent);
        return board;
    }

    /// <summary>The largest exponent on the board.</summary>
    public static int HighestExponent<TBoard>(TBoard board) where TBoard : struct, ISolverBoard<TBoard>
    {
        var highest = 0;
        var n = TBoard.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                highest = Math.Max(highest, board[x, y]);
        return highest;
    }
}
