using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;

namespace Tilora.Tests;

/// <summary>
/// A game opened on a chosen board: a 4 x 4 layout opens the 4x4 board, a 6 x 6 layout the 6x6 board.
/// Layouts are written as the player sees them: rows from top to bottom, each row from left to right,
/// 0 for a free slot.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    private BoardFixture(HeadlessGame game, BoardKind board)
    {
        Game = game;
        Board = board;
    }

    public HeadlessGame Game { get; }
    public BoardKind Board { get; }
    public int N => Board.N;
    public BoardKeys Keys => Board.Keys;
    public KeyValueStore Store => Game.Store;
    public GridModel Matrix => Game.Find<GridModel>();

    public static BoardFixture Open(int[,] layout, int seed = 1, Action<Dictionary<string, int>>? ints = null)
    {
        var board = KindOf(layout.GetLength(0));
        var (occupancy, values) = BoardRecord.Write(board.N, (x, y) => layout[y, x] == 0 ? null : layout[y, x]);
        var storedInts = new Dictionary<string, int>();
        if (board == Board6x6.Kind) storedInts[StoreKeys.Mode] = 1;
        ints?.Invoke(storedInts);
        var store = new StoreSnapshot(storedInts, new Dictionary<string, string>
        {
            [board.Keys.DataBool] = occupancy,
            [board.Keys.DataNumber] = values,
        });
        var fixture = new BoardFixture(HeadlessGame.Create(seed, store), board);
        fixture.Game.Step();
        return fixture;
    }

    public static BoardKind KindOf(int n) => n switch
    {
        4 => Board4x4.Kind,
        6 => Board6x6.Kind,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "Boards are 4 x 4 or 6 x 6."),
    };

    /// <summary>The board as the grid model holds it, in layout order.</summary>
    public int[,] Layout() => LayoutOf(Matrix);

    public static int[,] LayoutOf(GridModel matrix)
    {
        var n = matrix.Board.N;
        var layout = new int[n, n];
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                layout[y, x] = matrix.ValueAt(x, y) ?? 0;
        return layout;
    }

    /// <summary>The tiles of the stored record of this board.</summary>
    public List<(int X, int Y, int Value)> Stored() =>
        [.. BoardRecord.Read(Store.GetString(Keys.DataBool), Store.GetString(Keys.DataNumber), N)];

    public void Swipe(SwipeDirection direction)
    {
        Game.PressKey(KeyOf(direction));
        Game.Step();
    }

    public static Key KeyOf(SwipeDirection direction) => direction switch
    {
        SwipeDirection.Right => Key.Right,
        SwipeDirection.Left => Key.Left,
        SwipeDirection.Up => Key.Up,
        _ => Key.Down,
    };

    public void Dispose() => Game.Dispose();
}
