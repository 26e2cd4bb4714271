namespace Tilora.Rules;

/// <summary>
/// One game on a main board, worked out from its rules alone: the swipe with chained merges, the
/// spawn from the game's own generator, the one-step undo, the end of the game and the score. It
/// follows a move log entry by entry and refuses an entry the game could not have made.
/// </summary>
public sealed class RulesGame
{
    /// <summary>Exponent of the tile that wins on the 4x4 board (2048).</summary>
    private const int WinExponent = 11;

    // An undo is ready after more than this many swipes since the game, the last undo or the last resume.
    private const int SwipesBeforeUndo = 3;

    private readonly int n;
    private readonly int spawnDraws;
    private readonly int[][] lines;
    private readonly SpawnGenerator generator;

    // Boards in exponents, row-major: slot (X, Y) is entry Y * n + X.
    private byte[] tiles;
    private byte[] stored;
    private byte[] lastSnapshot;
    private byte[] snapshotBefore;
    private int swipesSinceReset;
    private bool lost;
    private bool keptGoing;

    private RulesGame(RulesBoard board, SpawnGenerator generator)
    {
        n = board switch
        {
            RulesBoard.Board4x4 => 4,
            RulesBoard.Board6x6 => 6,
            _ => throw new ArgumentOutOfRangeException(nameof(board), board, "not a main board"),
        };
        Board = board;
        spawnDraws = board == RulesBoard.Board4x4 ? 60 : 100;
        lines = RulesSweep.Lines(n);
        this.generator = generator;
        tiles = new byte[n * n];
        stored = new byte[n * n];
        lastSnapshot = new byte[n * n];
        snapshotBefore = new byte[n * n];
    }

    public RulesBoard Board { get; }
    public int Score { get; private set; }

    /// <summary>Swipes made, also those that moved nothing.</summary>
    public int Swipes { get; private set; }

    /// <summary>Whether auto-play made a swipe or a hint was shown.</summary>
    public bool IsAssisted { get; private set; }

    /// <summary>Numbers drawn from the game's generator so far.</summary>
    public long Draws => generator.Draws;

    /// <summary>The 4x4 board holds the winning tile and the player has not chosen to play on past it.</summary>
    public bool IsWon => Board == RulesBoard.Board4x4 && !keptGoing && Array.IndexOf(tiles, (byte)WinExponent) >= 0;

    /// <summary>The player played on past the win; the game raises no second one.</summary>
    public bool KeptGoing => keptGoing;

    /// <summary>The last swipe left a full board on which no two neighbours can merge.</summary>
    public bool IsLost => lost;

    /// <summary>The game takes no more moves: it is won or lost.</summary>
    public bool IsOver => lost || IsWon;

    /// <summary>A new game: two tiles drawn from the generator of the seed.</summary>
    public static RulesGame Start(RulesBoard board, ulong seed)
    {
        var game = new RulesGame(board, new SpawnGenerator(seed));
        game.Spawn();
        game.Spawn();
        game.tiles.CopyTo(game.stored, 0);
        return game;
    }

    /// <summary>Tile values row-major, 0 for a free slot: what the board shows.</summary>
    public int[] Tiles() => Values(tiles);

    /// <summary>
    /// The board as the store holds it. It differs from <see cref="Tiles"/> only right after an undo,
    /// which the store takes in with the next swipe.
    /// </summary>
    public int[] StoredTiles() => Values(stored);

    /// <summary>Plays one entry of a move log.</summary>
    /// <returns>Null, or why the game could not have made it (the game is then unchanged).</returns>
    public string? Apply(MoveEntry entry)
    {
        switch (entry.Kind)
        {
            case MoveKind.Left or MoveKind.Right or MoveKind.Up or MoveKind.Down:
                if (IsOver) return IsWon ? "a swipe after the game was won" : "a swipe after the game was lost";
                Swipe(entry.Kind);
                if (entry.Auto) IsAssisted = true;
                return null;
            case MoveKind.Undo:
                if (IsOver) return "an undo after the game ended";
                if (swipesSinceReset <= SwipesBeforeUndo) return $"an undo after {swipesSinceReset} swipes, before the undo is ready";
                snapshotBefore.CopyTo(tiles, 0);
                swipesSinceReset = 0;
                return null;
            case MoveKind.Resume:
                stored.CopyTo(tiles, 0);
                swipesSinceReset = 0;
                return null;
            case MoveKind.HintShown:
                IsAssisted = true;
                return null;
            case MoveKind.KeepGoing:
                if (!IsWon) return keptGoing ? "a second keep going" : "a keep going without a win";
                // The winning board comes back as a resume brings it.
                keptGoing = true;
                stored.CopyTo(tiles, 0);
                swipesSinceReset = 0;
                return null;
            default:
                return $"{entry.Kind} is not a move";
        }
    }

    private void Swipe(MoveKind direction)
    {
        // The undo keeps the board of the last two swipes, after their merges and before their spawns.
        (snapshotBefore, lastSnapshot) = (lastSnapshot, snapshotBefore);
        var moved = false;
        Span<byte> line = stackalloc byte[n];
        var order = lines[(int)direction];
        for (var start = 0; start < order.Length; start += n)
        {
            var cells = order.AsSpan(start, n);
            for (var i = 0; i < n; i++) line[i] = tiles[cells[i]];
            Score = RulesLine.AddPoints(Score, RulesLine.Slide(line));
            for (var i = 0; i < n; i++)
            {
                if (tiles[cells[i]] != line[i]) moved = true;
                tiles[cells[i]] = line[i];
            }
        }
        tiles.CopyTo(lastSnapshot, 0);
        if (moved) Spawn();
        lost = !IsWon && !RulesSweep.CanMerge(tiles, n) && Array.IndexOf(tiles, (byte)0) < 0;
        tiles.CopyTo(stored, 0);
        Swipes++;
        swipesSinceReset++;
    }

    /// <summary>
    /// Random draws of a column and a row until one hits a free slot; when all of them miss, one draw
    /// among the free slots in slot order (column outside, row inside). Then one draw in [0, 6): below
    /// 3 gives a 4, else a 2.
    /// </summary>
    private void Spawn()
    {
        var slot = -1;
        for (var i = 0; i < spawnDraws && slot < 0; i++)
        {
            var x = generator.Next(n);
            var y = generator.Next(n);
            if (tiles[y * n + x] == 0) slot = y * n + x;
        }
        if (slot < 0) slot = PickFree();
        if (slot < 0) return;
        tiles[slot] = generator.Next(6) < 3 ? (byte)2 : (byte)1;
    }

    private int PickFree()
    {
        var free = 0;
        foreach (var tile in tiles) if (tile == 0) free++;
        if (free == 0) return -1;
        var pick = generator.Next(free);
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                if (tiles[y * n + x] == 0 && pick-- == 0) return y * n + x;
        return -1;
    }

    private static int[] Values(byte[] exponents) =>
        [.. exponents.Select(e => e == 0 ? 0 : 1 << e)];
}
