using Tilora.Harness;
using Tilora.Platform.Storage;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.Bench;

/// <summary>A game on a full board of pairs down every column, as the window would run it.</summary>
internal static class FullBoard
{
    /// <summary>The value on a slot: pairs of 2, 4, 8, 16, 32 down the columns.</summary>
    public static int ValueAt(int n, int x, int y) => 2 << ((x * n + y) / 2 % 5);

    /// <summary>An open n x n board with its tiles settled; every frame is stepped and its drawing order asked for.</summary>
    public static HeadlessGame Open(int n)
    {
        var suffix = n == 6 ? "6x6" : "";
        var used = string.Concat(Enumerable.Repeat("True*", n * n));
        var values = string.Concat(Enumerable.Range(0, n * n).Select(k => $"{ValueAt(n, k / n, k % n)}*"));
        var store = new StoreSnapshot(
            new Dictionary<string, int> { ["StartGame"] = 1, ["Mode"] = n == 6 ? 1 : 0 },
            new Dictionary<string, string> { ["DataBool" + suffix] = used, ["DataNumber" + suffix] = values });
        var game = HeadlessGame.Create(seed: 7, store: store, scene: n == 6 ? Board6x6Scene.Name : Board4x4Scene.Name);
        for (var i = 0; i < 120; i++) Frame(game);
        return game;
    }

    public static int Frame(HeadlessGame game)
    {
        game.Step();
        return UiTree.DrawOrder(game.Scene).Count;
    }
}
