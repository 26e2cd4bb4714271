/*
 * Plays whole games through key presses and checks what the statistics record for each board.
 * PlayUntil swipes until a condition on the store holds, Ctrl+Enter then replaces the running
 * game, and the figures are read from Statistics under "4x4" or "6x6". The rule behind the tests
 * is that a game counts once, even when it is won and played on, reopened after a loss, brought
 * back or interrupted by a restart. Tests that need a restart open two games in turn on the same
 * temporary folder.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Services;
using Tilora.Platform.Tests.Storage;
using Tilora.Services;

namespace Tilora.Tests.Lifecycle;

/// <summary>The statistics as real play fills them, on both boards.</summary>
public class GameCountTests
{
    /// <summary>
    /// PlayUntil repeats this cycle from its start on each call.
    /// </summary>
    private static readonly Key[] Round = [Key.Left, Key.Down, Key.Right, Key.Down];

    [Fact]
    public void A_win_counts_once_and_the_game_played_on_counts_its_end_without_a_second_game()
    {
        using var game = HeadlessGame.Create(WonGame.HarnessSeed);
        game.Steps(2);
        WonGame.PlayToWin(game);
        game.Steps(60);
        var won = game.Statistics.Of("4x4");
        // In order: one game played, one won, none assisted, the score and tile of the win, and a
        // winning run of 1 that is also the longest.
        Assert.Equal((1, 1, 0, WonGame.FinalScore, 2048, 1, 1), (won.Played, won.Won, won.Assisted, won.BestScore, won.BestTile, won.Run, won.LongestRun));
        Assert.Equal(WonGame.Log().Count(m => m.IsSwipe), won.Swipes);
        Assert.True(won.Seconds > 0);
        // Maps a game's highest tile to the number of games that reached it.
        Assert.Equal(new Dictionary<int, int> { [2048] = 1 }, won.Tiles);

        // C lets the won game go on past 2048.
        game.PressKey(Key.C);
        game.Steps(2);
        // The score has to rise above that of the win; otherwise the checks below could not tell
        // the final score from the one recorded at the win.
        PlayUntil(game, () => game.Store.GetInt(StoreKeys.Score) > WonGame.FinalScore + 20);
        var score = game.Store.GetInt(StoreKeys.Score);
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(2);

        var ended = game.Statistics.Of("4x4");
        // Still one game and one win, but the best score has moved up to the final one.
        Assert.Equal((1, 1, score, 1), (ended.Played, ended.Won, ended.BestScore, ended.LongestRun));
        Assert.Equal(score, Assert.Single(ended.Recent).Score);
        Assert.True(ended.Swipes > won.Swipes);
    }

    [Fact]
    public void A_loss_counts_once_also_when_the_lost_game_opens_again_and_is_replaced()
    {
        using var folder = new TempFolder();
        var keys = Board4x4.Kind.Keys;
        long score;
        using (var game = HeadlessGame.Open(folder.Path, seed: 3))
        {
            game.Steps(2);
            // Playing until the board is lost can take far more than the default 400 swipes.
            PlayUntil(game, () => Lost(game, keys), swipes: 3000);
            game.Steps(2);
            score = game.Store.GetInt(keys.Score);
        }
        using (var again = HeadlessGame.Open(folder.Path, seed: 4))
        {
            again.Steps(60);
            // The reopened game shows its game-over screen again, which is the moment where a
            // second count could slip in.
            Assert.True(again.Find<GameOverAnim>().Object.ActiveSelf);
            // On a lost board Enter without Ctrl starts the next game.
            again.PressKey(Key.Enter);
            again.Steps(2);
            var lost = again.Statistics.Of("4x4");
            Assert.Equal((1, 0, score, 0), (lost.Played, lost.Won, lost.BestScore, lost.LongestRun));
            // A single lost game leaves one entry, whose key is its highest tile.
            Assert.Equal(lost.BestTile, Assert.Single(lost.Tiles).Key);
            Assert.True(lost.BestTile < 2048);
        }
    }

    [Fact]
    public void A_lost_6x6_game_counts_on_its_own_board_once()
    {
        var layout = new int[6, 6];
        // Where x + y is even the value is 2, 4 or 8, elsewhere 64, 128 or 256. Direct neighbours
        // always differ in parity, so none are equal and no merge is left; the 256 is the best
        // tile expected below.
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 6; x++)
                layout[y, x] = (x + y) % 2 == 0 ? 2 << (x % 3) : 4 << (y % 3) << 4;
        var keys = Board6x6.Kind.Keys;
        // Both flags Lost would look for are set beforehand, so the board opens already lost, with
        // 900 points.
        using var board = BoardFixture.Open(layout, ints: i => { i[keys.SpazioFinito] = 1; i[keys.CombinazioniFinite] = 1; i[keys.Score] = 900; });
        board.Game.Steps(60);
        board.Game.PressKey(Key.Enter);
        board.Game.Steps(2);

        var lost = board.Game.Statistics.Of("6x6");
        Assert.Equal((1, 0, 900, 256), (lost.Played, lost.Won, lost.BestScore, lost.BestTile));
        Assert.True(board.Game.Statistics.Of("4x4").IsEmpty);
    }

    [Fact]
    public void A_new_game_over_points_counts_the_game_and_bringing_it_back_does_not_count_it_again()
    {
        using var game = HeadlessGame.Create(seed: 5);
        game.Steps(2);
        PlayUntil(game, () => game.Store.GetInt(StoreKeys.Score) > 40);
        var first = game.Store.GetInt(StoreKeys.Score);
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(20);
        Assert.Equal(first, Assert.Single(game.Statistics.Of("4x4").Recent).Score);

        // B brings the replaced game back with its score.
        game.PressKey(Key.B);
        game.Steps(20);
        Assert.Equal(first, game.Store.GetInt(StoreKeys.Score));
        // Playing on makes the second ending differ from the first, so the check below can tell
        // which score was kept.
        PlayUntil(game, () => game.Store.GetInt(StoreKeys.Score) > first + 40);
        var later = game.Store.GetInt(StoreKeys.Score);
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(20);

        var counted = game.Statistics.Of("4x4");
        // The later ending takes the place of the first: one game, one recent entry, the higher
        // score.
        Assert.Equal((1, later), (counted.Played, Assert.Single(counted.Recent).Score));

        // A new game with no points yet is no game.
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(20);
        Assert.Equal(1, game.Statistics.Of("4x4").Played);
    }

    [Fact]
    public void A_game_with_a_hint_is_counted_as_assisted_and_the_next_one_is_not()
    {
        using var game = HeadlessGame.Create(seed: 6);
        game.Steps(2);
        game.PressKey(Key.Tab);
        var hint = game.Find<Tilora.Solver.SolverHint>();
        // The hint needs real time, so each frame is preceded by a 5 ms sleep. After 600 rounds,
        // about three seconds of sleep, the loop gives up and the assertion after it fails.
        for (var i = 0; i < 600 && !hint.Arrow!.ActiveSelf; i++)
        {
            Thread.Sleep(5);
            game.Step();
        }
        Assert.True(hint.Arrow!.ActiveSelf);
        PlayUntil(game, () => game.Store.GetInt(StoreKeys.Score) > 20);
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(20);
        // The new game starts from zero points, so this plays a second game in which no hint is
        // asked for.
        PlayUntil(game, () => game.Store.GetInt(StoreKeys.Score) > 20);
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(20);

        var counted = game.Statistics.Of("4x4");
        Assert.Equal((2, 1), (counted.Played, counted.Assisted));
        // Recent games are listed oldest first, so the assisted one leads.
        Assert.Equal([true, false], counted.Recent.Select(g => g.Assisted));
    }

    [Fact]
    public void The_statistics_survive_a_restart_in_the_middle_of_a_game_which_then_counts_once()
    {
        using var folder = new TempFolder();
        long swipes;
        using (var game = HeadlessGame.Open(folder.Path, seed: 7))
        {
            game.Steps(2);
            PlayUntil(game, () => game.Store.GetInt(StoreKeys.Score) > 30);
            game.PressKey(Key.Enter, ctrl: true);
            game.Steps(20);
            PlayUntil(game, () => game.Store.GetInt(StoreKeys.Score) > 30);
            // Read in the middle of the second game, after the first has been counted; the
            // reopened game must report the same total.
            swipes = game.Statistics.Of("4x4").Swipes;
        }
        Assert.True(File.Exists(Path.Combine(folder.Path, GameStatistics.FileName)));
        using (var again = HeadlessGame.Open(folder.Path, seed: 8))
        {
            again.Steps(20);
            // Only the finished game counts so far; reopening the second one adds neither a game
            // nor a swipe.
            Assert.Equal((1, swipes), (again.Statistics.Of("4x4").Played, again.Statistics.Of("4x4").Swipes));
            // Goes on with the stored game to a higher score than it was left to reach, then ends
            // it as the second game.
            PlayUntil(again, () => again.Store.GetInt(StoreKeys.Score) > 80);
            again.PressKey(Key.Enter, ctrl: true);
            again.Steps(20);
            Assert.Equal(2, again.Statistics.Of("4x4").Played);
            Assert.DoesNotContain(again.Log.Lines, l => l.Contains("statistics"));
        }
    }

    [Fact]
    public void The_key_I_shows_the_boards_statistics_and_an_empty_record_says_nothing_is_counted_yet()
    {
        using var game = HeadlessGame.Create(seed: 9);
        game.Steps(2);
        game.PressKey(Key.I);
        game.Step();
        // Assert.Single also checks that the key opened exactly one overlay.
        var screen = Assert.IsType<StatisticsScreen>(Assert.Single(game.Engine.Overlay.Items));
        Assert.Equal(ShowStatistics.NothingCounted, screen.Page.Empty);
        Assert.Empty(screen.Page.Figures);

        // Closed by Esc; the board under it took no key meanwhile.
        game.PressKey(Key.Escape);
        game.Step();
        Assert.Empty(game.Engine.Overlay.Items);

        PlayUntil(game, () => game.Store.GetInt(StoreKeys.Score) > 20);
        var score = game.Store.GetInt(StoreKeys.Score);
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(20);
        game.PressKey(Key.I);
        game.Step();
        var page = Assert.IsType<StatisticsScreen>(Assert.Single(game.Engine.Overlay.Items)).Page;
        Assert.Null(page.Empty);
        Assert.Contains(("Games played", "1"), page.Figures);
        // N0 in the invariant culture groups thousands with a comma, so 1234 would have to appear
        // as "1,234".
        Assert.Contains(("Best score", score.ToString("N0", System.Globalization.CultureInfo.InvariantCulture)), page.Figures);
        Assert.Equal([(score, false)], page.Scores);
    }

    /// <summary>
    /// Both flags must be 1; a full board on which a merge is still possible is not lost.
    /// </summary>
    private static bool Lost(HeadlessGame game, BoardKeys keys) =>
        game.Store.GetInt(keys.SpazioFinito) == 1 && game.Store.GetInt(keys.CombinazioniFinite) == 1;

    /// <summary>Swipes round and round until the condition holds.</summary>
    private static void PlayUntil(HeadlessGame game, Func<bool> done, int swipes = 400)
    {
        // The condition is tested before each swipe, so nothing is played if it already holds.
        for (var i = 0; i < swipes && !done(); i++)
        {
            game.PressKey(Round[i % Round.Length]);
            game.Steps(2);
        }
        // Tested once more, because the loop also ends when the swipes run out, and the last swipe
        // may have been the one that met the condition.
        Assert.True(done(), $"not reached in {swipes} swipes");
    }
}
