/*
 * Checks both ways on from a win: playing on with the same board, or starting a new game. WonGame
 * plays a seeded game up to its 2048, and the keys C and Enter then pick the choice on the win
 * message. The first test closes the game and opens it again from the same folder, so what it
 * proves about the second session rests on what the first one saved.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Tests.Storage;

namespace Tilora.Tests.Lifecycle;

public class KeepGoingTests
{
    [Fact]
    public void Keep_going_brings_the_winning_board_back_and_a_relaunch_keeps_playing_on_without_a_second_win()
    {
        using var folder = new TempFolder();
        var keys = Board4x4.Kind.Keys;
        // Declared outside the first session because the second compares its board with it.
        string board;
        using (var game = HeadlessGame.Open(folder.Path, WonGame.HarnessSeed))
        {
            game.Steps(2);
            WonGame.PlayToWin(game);
            var win = game.Find<Win4x4>();
            Assert.True(win.Object.ActiveSelf);
            var best = game.Store.GetInt(keys.BestScore);
            var record = game.Store.GetString(keys.DataNumber);
            // The key does nothing until the message shows its button.
            game.PressKey(Key.C);
            game.Step();
            Assert.True(win.Object.ActiveSelf);
            // At 60 frames a second this is one second, long enough for the message to reveal its
            // button; the same key then works.
            game.Steps(60);

            game.PressKey(Key.C);
            game.Steps(2);
            Assert.False(win.Object.ActiveSelf);
            Assert.True(win.Controller!.ActiveSelf);
            // Rebuilds the record text from the live grid, which shows that the tiles themselves
            // are back and not just the stored text.
            Assert.Equal(record, BoardRecord.Write(4, game.Find<GridModel>().ValueAt).Values);
            Assert.Equal((WonGame.FinalScore, best), (game.Store.GetInt(keys.Score), game.Store.GetInt(keys.BestScore)));

            // Play goes on, and the 2048 still on the board raises nothing.
            foreach (var key in new[] { Key.Left, Key.Up, Key.Right, Key.Down, Key.Left })
            {
                game.PressKey(key);
                game.Steps(20);
            }
            Assert.False(win.Object.ActiveSelf);
            Assert.Contains(2048, BoardFixture.LayoutOf(game.Find<GridModel>()).Cast<int>());
            board = game.Store.GetString(keys.DataNumber);
            // Proves that the moves above changed and saved the board, so the comparison after the
            // relaunch cannot pass on the old winning record.
            Assert.NotEqual(record, board);
        }

        using (var again = HeadlessGame.Open(folder.Path, seed: 9))
        {
            again.Steps(30);
            // The 2048 is still on the board, so without the stored KeepGoing flag the reopened
            // game would be expected to raise its win again.
            Assert.Empty(again.FindAll<Win4x4>());
            Assert.Equal(board, BoardRecord.Write(4, again.Find<GridModel>().ValueAt).Values);
            var (_, passed, verdict) = StoredGameCheck.Check(again.Store.TakeSnapshot()).First();
            Assert.True(passed, verdict);
            Assert.Contains("played on past the win", verdict);

            // A new game has its own win ahead of it.
            again.PressKey(Key.Enter, ctrl: true);
            again.Steps(3);
            Assert.Equal(0, again.Store.GetInt(keys.KeepGoing));
        }
    }

    [Fact]
    public void Play_again_on_the_win_message_starts_a_new_game_as_before()
    {
        using var folder = new TempFolder();
        using var game = HeadlessGame.Open(folder.Path, WonGame.HarnessSeed);
        game.Steps(2);
        WonGame.PlayToWin(game);
        game.Steps(60);
        game.PressKey(Key.Enter);
        game.Steps(3);
        Assert.Empty(game.FindAll<Win4x4>());
        Assert.Equal(0, game.Store.GetInt(StoreKeys.Score));
        Assert.Equal(0, game.Store.GetInt(StoreKeys.KeepGoing));
        // The two starting tiles are left, so the winning board's tiles are gone from the scene.
        Assert.Equal(2, game.Scene.FindAllWithTag("Box").Count);
    }
}
