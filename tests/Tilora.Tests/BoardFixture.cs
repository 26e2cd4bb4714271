using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;

namespace Tilora.Tests;

/// <summary>
/// A 4x4 game opened on a chosen board. Layouts are written as the player sees them: rows from top
/// to bottom, each row from left to right, 0 for a free slot.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public const int N = 4;

    private BoardFixture(HeadlessGame game) => Game = game;

    public HeadlessGame Game { get; }
    public KeyValueStore Store => Game.Store;
    public GameMatrix Matrix => Game.Find<GameMatrix>();

    public static BoardFixture Open(int[,] layout, int seed = 1, Action<Dictionary<string, int>>? ints = null)
    {
        var (occupancy, values) = BoardRecord.Write(N, (x, y) => layout[y, x] == 0 ? null : layout[y, x]);
        var storedInts = new Dictionary<string, int>();
        ints?.Invoke(storedInts);
        var store = new StoreSnapshot(storedInts, new Dictionary<string, string>
        {
            [StoreKeys.DataBool] = occupancy,
            [StoreKeys.DataNumber] = values,
        });
        var fixture = new BoardFixture(HeadlessGame.Create(seed, store));
        fixture.Game.Step();
        return fixture;
    }

    /// <summary>The board as the grid model holds it, in layout order.</summary>
    public int[,] Layout()
    {
        var matrix = Matrix;
        var layout = new int[N, N];
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                layout[y, x] = matrix.TileAt(x, y) is { Exists: true } tile ? tile.Require<CasellaController>().BoxValue : 0;
        return layout;
    }

    public void Swipe(SwipeDirection direction)
    {
        Game.PressKey(direction switch
        {
            SwipeDirection.Right => Key.Right,
            SwipeDirection.Left => Key.Left,
            SwipeDirection.Up => Key.Up,
            _ => Key.Down,
        });
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
