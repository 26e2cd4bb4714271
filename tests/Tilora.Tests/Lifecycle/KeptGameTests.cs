/*
 * Checks that a game replaced by a new one can be brought back for a short while. NewGameButton
 * sets the old game aside and shows BringBackNotice; a click on the notice or the key B restores
 * it. The offer ends with the first swipe that changes the new game or when its time runs out, is
 * not made for a game without points, and survives closing the game. The tests compare the stored
 * board, score and flags before and after.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;

namespace Tilora.Tests.Lifecycle;

public class KeptGameTests
{
    /// <summary>A game with points on either board: a few tiles and a score.</summary>
    private static BoardFixture Scored(int n, int score = 120, int seed = 3)
    {
        // Four tiles sit in the first corner and the opposite one, so a wrong size or swapped axes
        // would show when the layout is compared. The score matters too: with 0 there would be no
        // offer.
        var layout = new int[n, n];
        (layout[0, 0], layout[0, 1], layout[1, 0], layout[n - 1, n - 1]) = (64, 8, 2, 16);
        return BoardFixture.Open(layout, seed, ints: i => i[KindOf(n).Keys.Score] = score);
    }

    private static BoardKind KindOf(int n) => BoardFixture.KindOf(n);

    private static Button Button(BoardFixture board, string name) =>
        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == name);

    private static bool NoticeShown(BoardFixture board) => board.Game.Scene.Walk().Single(o => o.Name == "BringBackNotice").ActiveInHierarchy;

    /// <summary>What the store holds of the board's game.</summary>
    private static (string, string, int, int, int) StoredGame(BoardFixture board) =>
        (board.Store.GetString(board.Keys.DataBool), board.Store.GetString(board.Keys.DataNumber), board.Store.GetInt(board.Keys.Score),
            board.Store.GetInt(board.Keys.SpazioFinito), board.Store.GetInt(board.Keys.CombinazioniFinite));

    [Theory]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    public void A_game_replaced_by_a_new_one_comes_back_exactly_as_it_was(int n, bool byKey)
    {
        using var board = Scored(n);
        // The tuple holds occupancy, values, score and both end flags, and compares by value, so
        // one equality covers the whole stored game.
        var before = StoredGame(board);
        var layout = board.Layout();

        Button(board, "NewGameButton").Click();
        board.Game.Steps(20);
        // Makes sure the new game really replaced the old one; otherwise the equality after
        // bringing it back would prove nothing.
        Assert.NotEqual(before, StoredGame(board));
        Assert.True(NoticeShown(board));

        if (byKey) board.Game.PressKey(Key.B);
        else Button(board, "BringBackNotice").Click();
        board.Game.Steps(20);

        Assert.Equal(before, StoredGame(board));
        Assert.Equal(layout, board.Layout());
        // One scene object per stored tile means that no tile of the dropped new game is left
        // behind.
        Assert.Equal(board.Stored().Count, board.Game.Scene.FindAllWithTag("Box").Count);
        Assert.False(NoticeShown(board));
        // Swiping goes on from the game brought back, and the undo has nothing of the new game.
        Assert.Equal(0, board.Game.Find<UndoSnapshot>().Counter);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void The_offer_ends_with_the_first_swipe_of_the_new_game_or_after_eight_seconds(int n)
    {
        using var swiped = Scored(n);
        Button(swiped, "NewGameButton").Click();
        swiped.Game.Steps(20);
        var newGame = StoredGame(swiped);
        // The new game's tiles are placed at random and may already rest against an edge, so
        // directions are tried until the stored game differs. Two tiles cannot stay put in all
        // four, so the loop is sure to make one real swipe.
        foreach (var direction in new[] { SwipeDirection.Left, SwipeDirection.Up, SwipeDirection.Right, SwipeDirection.Down })
        {
            swiped.Swipe(direction);
            if (StoredGame(swiped) != newGame) break;
        }
        Assert.False(NoticeShown(swiped));
        var afterSwipe = StoredGame(swiped);
        swiped.Game.PressKey(Key.B);
        swiped.Game.Step();
        // B must have no effect once the notice is gone; bringing the old game back here would
        // throw away the new one.
        Assert.Equal(afterSwipe, StoredGame(swiped));

        using var waited = Scored(n);
        Button(waited, "NewGameButton").Click();
        // Looks ten frames before the end of the offer and then ten frames after it. With an offer
        // of 8 seconds that is frame 470 and frame 490, which leaves room for a frame of rounding.
        waited.Game.Steps((int)(KeptGame.OfferSeconds * 60) - 10);
        Assert.True(NoticeShown(waited));
        waited.Game.Steps(20);
        Assert.False(NoticeShown(waited));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Nothing_is_offered_over_a_game_with_no_points(int n)
    {
        using var board = Scored(n, score: 0);
        Button(board, "NewGameButton").Click();
        board.Game.Steps(5);
        Assert.False(NoticeShown(board));
    }

    [Fact]
    public void A_game_closed_during_the_offer_offers_it_again_when_it_opens()
    {
        using var board = Scored(4);
        var before = StoredGame(board);
        Button(board, "NewGameButton").Click();
        board.Game.Steps(20);

        // The snapshot is taken inside the offer and opens in a separate game with another seed,
        // so the old board can come only from the store.
        using var reopened = HeadlessGame.Create(5, board.Store.TakeSnapshot());
        reopened.Step();
        reopened.PressKey(Key.B);
        reopened.Steps(3);

        var keys = Board4x4.Kind.Keys;
        Assert.Equal(before, (reopened.Store.GetString(keys.DataBool), reopened.Store.GetString(keys.DataNumber), reopened.Store.GetInt(keys.Score),
            reopened.Store.GetInt(keys.SpazioFinito), reopened.Store.GetInt(keys.CombinazioniFinite)));
    }
}
