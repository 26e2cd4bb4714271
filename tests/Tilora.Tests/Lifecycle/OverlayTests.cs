/*
 * Checks the messages that end a game, won or lost. Reaching 2048 on the 4x4 board, or a full
 * board without merges on either size, switches off the controller and the undo, dissolves the
 * tiles and reveals the parts of the message one after another. A win takes precedence over a
 * loss, also when the game is opened again. The tests step frames by hand, since the reveal and
 * the dissolving run on frame time.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Storage;
using Tilora.Platform.Ui;

namespace Tilora.Tests.Lifecycle;

public class OverlayTests
{
    [Fact]
    public void A_2048_freezes_the_board_and_reveals_the_win_parts_half_a_second_later_one_by_one()
    {
        using var board = BoardFixture.Open(new[,] { { 1024, 1024, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        // Makes the undo ready first, so that the later check for PrecIsReady being false shows
        // the win turning it off.
        board.Game.Find<NewPrecAnim>().ActivePrec();
        board.Swipe(SwipeDirection.Right);
        var win = board.Game.Find<Win4x4>();

        Assert.True(win.Object.ActiveSelf);
        Assert.False(win.Controller!.ActiveSelf);
        Assert.False(win.Save!.Require<Preview>().Enabled);
        Assert.False(win.PreCon!.Require<NewPrecAnim>().PrecIsReady);
        Assert.Single(board.Game.Audio.Played);

        var shownAt = RevealTimes(board, win.GameOverObj);
        // Seven parts, the first after half a second and the others 0.05 s apart, measured in
        // frames of 10 ms.
        Assert.Equal([0.50, 0.55, 0.60, 0.65, 0.70, 0.75, 0.80], shownAt);
        // RevealTimes has stepped a full second by now, longer than the tiles take to dissolve.
        Assert.Empty(board.Game.Scene.FindAllWithTag("Box"));
        Assert.Equal(2048, board.Store.GetInt(StoreKeys.Score));
    }

    [Fact]
    public void A_reopened_winning_board_raises_the_win_again()
    {
        using var board = BoardFixture.Open(new[,] { { 2048, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        // No swipe is made: the 2048 in the stored board is enough to raise the win on opening.
        Assert.True(FindWin(board).Object.ActiveSelf);
    }

    [Fact]
    public void A_new_game_right_after_a_win_is_not_undone_by_the_shrinking_2048()
    {
        using var board = BoardFixture.Open(new[,] { { 1024, 1024, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        board.Swipe(SwipeDirection.Right);
        var win = board.Game.Find<Win4x4>();

        // Clicked without a frame in between, while the merged 2048 still exists as a shrinking
        // object that could raise the win anew.
        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "NewGameButton").Click();
        // 40 frames outlast both the shrinking of the tile and the half second before the first
        // part of a message appears.
        board.Game.Steps(40);

        Assert.False(win.Object.ActiveSelf);
        Assert.True(win.Controller!.ActiveSelf);
        Assert.Equal(2, board.Game.Scene.FindAllWithTag("Box").Count);
        Assert.Equal(2, BoardRecord.Read(board.Store.GetString(StoreKeys.DataBool), board.Store.GetString(StoreKeys.DataNumber), 4).Count());
    }

    [Fact]
    public void A_swipe_that_wins_and_leaves_no_move_reopens_as_won_not_lost()
    {
        // The snapshot has to outlive the first board, which is disposed before the game opens
        // again.
        StoreSnapshot stored;
        // The first row becomes 0, 2048, 8, 16 and the corner takes a 2 or a 4 next to 2048 and 8.
        // The board is then full with no equal neighbours, so it is won and out of moves at once.
        using (var board = BoardFixture.Open(new[,] { { 1024, 1024, 8, 16 }, { 8, 32, 16, 32 }, { 16, 8, 32, 8 }, { 8, 16, 8, 16 } }))
        {
            board.Swipe(SwipeDirection.Right);
            Assert.Equal(1, board.Store.GetInt(StoreKeys.SpazioFinito));
            Assert.Equal(1, board.Store.GetInt(StoreKeys.CombinazioniFinite));
            stored = board.Store.TakeSnapshot();
        }

        using var reopened = HeadlessGame.Create(store: stored);
        reopened.Steps(2);
        // Both loss flags are stored as 1, yet the win is the message that must appear.
        Assert.Single(reopened.FindAll<Win4x4>());
        Assert.Empty(reopened.FindAll<GameOverAnim>());
    }

    [Fact]
    public void The_undo_cannot_be_pressed_once_the_game_has_ended()
    {
        using var board = BoardFixture.Open(new[,] { { 1024, 1024, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var matrix = board.Matrix;
        // Sets the undo count directly to spare the swipes; the 30 frames then let the button
        // become pressable.
        board.Game.Find<Preview>().Counter = 4;
        board.Game.Steps(30);
        var undo = board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "UndoButton");
        Assert.True(undo.CanBePressed);

        board.Swipe(SwipeDirection.Right);
        Assert.Single(board.Game.FindAll<Win4x4>());
        board.Game.PressKey(Key.Z, ctrl: true);
        board.Game.Step();

        Assert.False(undo.CanBePressed);
        // The grid was emptied by the win, so a tile found here would mean that the undo had put
        // the old board back under the message.
        Assert.All(Enumerable.Range(0, 16), k => Assert.Null(matrix.TileAt(k / 4, k % 4)));
    }

    /// <summary>A full board without equal neighbours: a checkerboard of 2 and 4.</summary>
    private static int[,] Lost(int n)
    {
        var layout = new int[n, n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                layout[y, x] = (x + y) % 2 == 0 ? 2 : 4;
        return layout;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void The_game_over_score_shows_the_final_score_from_the_frame_it_appears(int n)
    {
        var keys = BoardFixture.KindOf(n).Keys;
        using var board = BoardFixture.Open(Lost(n), ints: i => { i[keys.Score] = 1234; i[keys.SpazioFinito] = 1; i[keys.CombinazioniFinite] = 1; });
        // Entry 2 of the message parts is the one that carries the final score.
        var score = board.Game.Find<GameOverAnim>().GameOverObj[2]!;
        var label = score.Require<Platform.Ui.TextLabel>();

        // Stops at the first frame in which the part is active, so the text is read in that very
        // frame and a score filled in one frame late would fail. The limit of 60 keeps a part that
        // stays hidden from looping for ever.
        for (var frame = 0; frame < 60 && !score.ActiveSelf; frame++) board.Game.Step();

        Assert.True(score.ActiveSelf);
        Assert.Equal("1234", label.Text);
    }

    [Fact]
    public void A_6x6_game_over_freezes_the_6x6_undo_and_dissolves_the_tiles_through_their_6x6_removal()
    {
        // A 2048 wins nothing on the 6x6 board, so it does not keep a lost game open either.
        var lost = Lost(6);
        // Replaces the corner 2, whose neighbours are both 4, so the board still has no merge.
        lost[0, 0] = 2048;
        using var board = BoardFixture.Open(lost, ints: i => { i[StoreKeys.SpazioFinito6x6] = 1; i[StoreKeys.CombinazioniFinite6x6] = 1; });
        var overlay = board.Game.Find<GameOverAnim>();

        Assert.True(overlay.OtherMode);
        Assert.False(overlay.Save!.Require<Preview6x6>().Enabled);
        Assert.False(overlay.Controller!.ActiveSelf);
        // Assert.All passes on an empty list, which is why the count of 36 follows: the tiles must
        // be there, dissolving through the 6x6 component.
        Assert.All(board.Game.Scene.FindAllWithTag("Box"), tile => Assert.True(tile.Require<SelfDestruction6x6>().Enabled));
        Assert.Equal(36, board.Game.Scene.FindAllWithTag("Box").Count);
        board.Game.Steps(30);
        Assert.Empty(board.Game.Scene.FindAllWithTag("Box"));
        // The finished board stays stored until a new game.
        Assert.Equal(36, board.Stored().Count);
    }

    private static Win4x4 FindWin(BoardFixture board) =>
        board.Game.Scene.Walk().Select(o => o.GetComponent<Win4x4>()).First(w => w is not null)!;

    /// <summary>Steps 10 ms frames and notes, per part, how long after the start it became active.</summary>
    private static double[] RevealTimes(BoardFixture board, List<SceneObject?> parts)
    {
        // A time of 0 means not shown yet. Frames count from 1, so a real time cannot be 0, and a
        // part that stays hidden for the whole second keeps its 0 and fails the comparison.
        var shown = new double[parts.Count];
        for (var frame = 1; frame <= 100; frame++)
        {
            board.Game.Step(0.01f);
            // Notes the first active frame of a part. Rounding to two places removes the
            // floating-point remainder, so frame 55 gives exactly the 0.55 that the test compares
            // with.
            for (var i = 0; i < parts.Count; i++)
                if (shown[i] == 0 && parts[i]!.ActiveSelf) shown[i] = Math.Round(frame * 0.01, 2);
        }
        return shown;
    }
}
