namespace Tilora.Rules;

/// <summary>The lines of a swipe on an n x n row-major board, and the test for a possible merge.</summary>
internal static class RulesSweep
{
    /// <summary>
    /// For each direction (in the order of <see cref="MoveKind"/>), the cells of every line one
    /// after another, each line from the edge the tiles go to.
    /// </summary>
    public static int[][] Lines(int n)
    {
        var all = new int[4][];
        for (var d = 0; d < 4; d++)
        {
            var cells = new int[n * n];
            for (var line = 0; line < n; line++)
                for (var i = 0; i < n; i++)
                    cells[line * n + i] = (MoveKind)d switch
                    {
                        MoveKind.Left => line * n + i,
                        MoveKind.Right => line * n + n - 1 - i,
                        MoveKind.Up => i * n + line,
                        _ => (n - 1 - i) * n + line,
                    };
            all[d] = cells;
        }
        return all;
    }

    /// <summary>Two orthogonal neighbours that a swipe would merge; the edges do not wrap.</summary>
    public static bool CanMerge(byte[] tiles, int n)
    {
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var e = tiles[y * n + x];
                if (e == 0 || e >= RulesLine.Highest) continue;
                if (x + 1 < n && tiles[y * n + x + 1] == e) return true;
                if (y + 1 < n && tiles[(y + 1) * n + x] == e) return true;
            }
        return false;
    }
}
