using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;

namespace Tilora.Tests.Reliability;

/// <summary>
/// Plays one main board with seeded random swipes, undos and new games, and checks after every
/// frame that the grid model, the tiles, the score and the stored record tell the same story.
/// </summary>
public sealed class BoardSoak
{
    private readonly BoardKind board;
    private readonly HeadlessGame game;
    private readonly Random random;
    // Kept from the start: a lost board switches its controller object off.
    private readonly GridModel matrix;
    private readonly UndoSnapshot undo;
    private readonly HashSet<SceneObject> known = [];
    private long expectedSum;
    private long expectedScore;

    public BoardSoak(BoardKind board, int seed)
    {
        this.board = board;
        random = new Random(seed);
        var ints = new Dictionary<string, int>();
        if (board == Board6x6.Kind) ints[StoreKeys.Mode] = 1;
        game = HeadlessGame.Create(seed, new StoreSnapshot(ints, new Dictionary<string, string>()));
        game.Step();
        matrix = game.Find<GridModel>();
        undo = game.Find<UndoSnapshot>();
        Count();
    }

    public int Swipes { get; private set; }
    public int Moves { get; private set; }
    public int Undos { get; private set; }
    public int NewGames { get; private set; }
    public int GamesLost { get; private set; }
    public int Saves { get; private set; }
    public int Frames { get; private set; }

    /// <summary>Plays until the number of swipes is reached.</summary>
    public void Run(int swipes)
    {
        while (Swipes < swipes)
        {
            // Mostly swipes, so that games also end by being lost.
            var roll = random.Next(1000);
            if (Lost() || roll == 0) NewGame();
            else if (roll < 30) Undo();
            else Swipe((SwipeDirection)random.Next(4));
            var sum = Sum(Board());
            Check(sum == expectedSum, $"The tiles add up to {sum}, what was spawned and restored less what was dissolved to {expectedSum}");
        }
    }

    private void Swipe(SwipeDirection direction)
    {
        var before = Board();
        var score = Score();
        var (slid, gain) = SweepModel.Apply(before, direction);
        game.PressKey(BoardFixture.KeyOf(direction));
        Step();
        Swipes++;
        // A lost board freezes, then dissolves its tiles; a new game follows.
        if (Lost()) return;
        var after = Board();
        if (Same(slid, before))
        {
            Check(Same(after, before) && Score() == score, $"A swipe {direction} that moves nothing changed the board");
            return;
        }
        Moves++;
        var changed = Slots().Where(s => after[s.X, s.Y] != slid[s.X, s.Y]).ToList();
        // A spawn that misses every draw brings no tile.
        Check(changed.Count == 0 || (changed.Count == 1 && slid[changed[0].X, changed[0].Y] == 0 && after[changed[0].X, changed[0].Y] is 2 or 4),
            $"A swipe {direction} of {Show(before)} gave {Show(after)}, not {Show(slid)} and one new tile");
        expectedScore += gain;
        Check(Score() == expectedScore, $"The score is {Score()} after merges worth {expectedScore}");
    }

    private void Undo()
    {
        var before = Board();
        var snapshot = undo.Inc ? (undo.SlotBool, undo.SlotNumbers) : (undo.SlotBool2, undo.SlotNumbers2);
        game.PressKey(Key.Z, ctrl: true);
        Step();
        var after = Board();
        if (Same(after, before)) return;
        Undos++;
        var restored = new int[board.N, board.N];
        foreach (var (x, y, value) in BoardRecord.Read(snapshot.Item1, snapshot.Item2, board.N)) restored[x, y] = value;
        Check(Same(after, restored), $"An undo gave {Show(after)}, not the snapshot {Show(restored)}");
    }

    private void NewGame()
    {
        if (Lost()) GamesLost++;
        game.PressKey(Key.Enter, ctrl: true);
        Step();
        // The starter places the two tiles at its next frame.
        Step();
        NewGames++;
        var after = Board();
        var tiles = Slots().Where(s => after[s.X, s.Y] != 0).ToList();
        Check(tiles.Count == 2 && tiles.All(s => after[s.X, s.Y] is 2 or 4), $"A new game opened on {Show(after)}");
        expectedScore = 0;
        Check(Score() == 0, $"A new game kept the score {Score()}");
    }

    /// <summary>One frame, then every check that holds whatever was played.</summary>
    private void Step()
    {
        var record = StoredRecord();
        game.Step();
        Frames++;
        var onGrid = new HashSet<SceneObject>();
        foreach (var (x, y) in Slots())
        {
            var tile = matrix.TileAt(x, y);
            var flagged = matrix.CheckValue(x, y) == 0;
            Check(flagged == tile is not null, $"Slot ({x}, {y}) is {(flagged ? "" : "not ")}flagged and holds {(tile is null ? "no tile" : "a tile")}");
            if (tile is null) continue;
            Check(tile.Exists && tile.ActiveInHierarchy && !tile.Require<TileRemoval>().Enabled, $"Slot ({x}, {y}) holds a tile that is gone or going");
            var slot = tile.Require<TileSlot>();
            Check((slot.Xpos, slot.Ypos) == (x, y), $"The tile on ({x}, {y}) thinks it is on ({slot.Xpos}, {slot.Ypos})");
            Check(onGrid.Add(tile), $"One tile stands on two slots, one of them ({x}, {y})");
        }
        var live = Count();
        Check(live.Count == onGrid.Count && live.All(onGrid.Contains), $"{live.Count} live tiles, {onGrid.Count} on the grid");
        var stored = StoredRecord();
        if (stored != record)
        {
            Saves++;
            Check(stored == BoardRecord.Write(board.N, matrix.ValueAt), "The stored record is not the board");
        }
    }

    /// <summary>
    /// Books the tiles that came (spawned or restored) and went (dissolved) since the last frame. A
    /// tile consumed by a merge is simply gone: its value lives on in the tile that took it.
    /// </summary>
    private List<SceneObject> Count()
    {
        foreach (var tile in known.ToList())
        {
            if (!tile.Exists)
            {
                known.Remove(tile);
            }
            else if (tile.Require<TileRemoval>().Enabled)
            {
                expectedSum -= tile.Require<CasellaController>().BoxValue;
                known.Remove(tile);
            }
        }
        var live = game.Scene.FindAllWithTag("Box").Where(t => !t.Require<TileRemoval>().Enabled).ToList();
        foreach (var tile in live)
            if (known.Add(tile)) expectedSum += tile.Require<CasellaController>().BoxValue;
        return live;
    }

    private (string, string) StoredRecord() => (game.Store.GetString(board.Keys.DataBool), game.Store.GetString(board.Keys.DataNumber));

    private int[,] Board()
    {
        var values = new int[board.N, board.N];
        foreach (var (x, y) in Slots()) values[x, y] = matrix.ValueAt(x, y) ?? 0;
        return values;
    }

    private int Score() => game.Store.GetInt(board.Keys.Score);

    // Both game-over flags stored: the game is lost until a new game resets them.
    private bool Lost() => game.Store.GetInt(board.Keys.SpazioFinito) == 1 && game.Store.GetInt(board.Keys.CombinazioniFinite) == 1;

    private IEnumerable<(int X, int Y)> Slots() => board.Slots();

    private long Sum(int[,] values) => Slots().Sum(s => (long)values[s.X, s.Y]);

    private bool Same(int[,] a, int[,] b) => Slots().All(s => a[s.X, s.Y] == b[s.X, s.Y]);

    private string Show(int[,] values) =>
        string.Join(" / ", Enumerable.Range(0, board.N).Select(y => string.Join(" ", Enumerable.Range(0, board.N).Select(x => values[x, y]))));

    private void Check(bool holds, string what)
    {
        if (!holds) throw new Xunit.Sdk.XunitException($"Frame {Frames}, swipe {Swipes}: {what}.");
    }
}
