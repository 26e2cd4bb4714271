/*
 * Closes and reopens games on one temporary folder and compares board, score and best, as State
 * writes them, before and after. One test makes a few random swipes per launch in each of two
 * modes; the other checks that a folder in use is refused to a second game. A game must be
 * disposed before its folder can be opened again.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;

namespace Tilora.Tests.Whole;

public sealed class RestartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tilora-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_restart_after_any_swipe_resumes_the_same_board_score_and_best(int mode)
    {
        using (var first = HeadlessGame.Open(folder))
        {
            // The mode is chosen as the mode switch would, then the game is closed and reopened on it.
            first.Store.SetInt(StoreKeys.Mode, mode);
            first.Step();
        }
        var moves = new Random(4 + mode);
        var keys = new[] { Key.Right, Key.Down, Key.Left, Key.Up };
        for (var launch = 0; launch < 12; launch++)
        {
            string before;
            using (var game = HeadlessGame.Open(folder, seed: launch))
            {
                game.Step();
                // One to three swipes: launches 0, 1 and 2 make 1, 2 and 3, and launch 3 makes 1
                // again.
                for (var i = 0; i < 1 + launch % 3; i++)
                {
                    game.PressKey(keys[moves.Next(4)]);
                    game.Step();
                }
                // Closed while the tiles of the last swipe still glide.
                before = State(game);
            }

            // The seed differs from the one before, so an equal board has to come from the folder
            // and not from repeated random numbers.
            using var reopened = HeadlessGame.Open(folder, seed: 100 + launch);
            reopened.Step();
            Assert.Equal(before, State(reopened));
            Assert.Equal(mode == 0 ? 4 : 6, reopened.Find<GridModel>().Board.N);
        }
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_and_the_first_keeps_saving()
    {
        using var first = HeadlessGame.Open(folder);
        first.Step();
        var error = Assert.Throws<DataFolderException>(() => HeadlessGame.Open(folder));
        Assert.Contains(folder, error.Message);

        first.PressKey(Key.Right);
        first.Step();
        var saved = State(first);
        // Releases the folder for the next open. The using disposes the game once more at the end,
        // so Dispose has to bear a second call.
        first.Dispose();
        using var again = HeadlessGame.Open(folder);
        again.Step();
        Assert.Equal(saved, State(again));
    }

    private static string State(HeadlessGame game)
    {
        var matrix = game.Find<GridModel>();
        var board = string.Join(",", BoardFixture.LayoutOf(matrix).Cast<int>());
        var keys = matrix.Board.Keys;
        return $"{board} score {game.Store.GetInt(keys.Score)} best {game.Store.GetInt(keys.BestScore)}";
    }
}
