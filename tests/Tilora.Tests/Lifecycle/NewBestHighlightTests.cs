/*
 * Checks the short highlight on the best-score box when a game passes the best. It lights once per
 * game, fades back to the panel colour, and is armed again by a new game. A game that starts with
 * no best, or already holds it, stays unlit.
 */
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.Tests.Lifecycle;

public class NewBestHighlightTests
{
    private static BoardFixture Open(int n, int score, int best)
    {
        // A square of four 8s merges into two 16s on a left swipe, which adds 32 points: 100
        // becomes 132 and passes a best of 110.
        var layout = new int[n, n];
        (layout[0, 0], layout[0, 1], layout[1, 0], layout[1, 1]) = (8, 8, 8, 8);
        var keys = BoardFixture.KindOf(n).Keys;
        return BoardFixture.Open(layout, ints: i => { i[keys.Score] = score; i[keys.BestScore] = best; });
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Passing_the_best_lights_the_best_box_briefly_once_a_game_and_again_in_the_next_game(int n)
    {
        using var board = Open(n, score: 100, best: 110);
        var highlight = board.Game.Find<NewBestHighlight>();
        var box = highlight.Box!;

        board.Swipe(SwipeDirection.Left);
        Assert.True(board.Store.GetInt(board.Keys.Score) > 110);
        board.Game.Steps(6);
        Assert.True(highlight.IsLit);
        Assert.NotEqual(Theme.Panel, box.Color);
        board.Game.Steps((int)(NewBestHighlight.Seconds * 60));
        Assert.False(highlight.IsLit);
        Assert.Equal(Theme.Panel, box.Color);

        // Further records in the same game stay quiet.
        board.Swipe(SwipeDirection.Up);
        board.Game.Step();
        Assert.False(highlight.IsLit);

        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "NewGameButton").Click();
        board.Game.Steps(20);
        // Writes a record score straight into the store, which spares the test from playing the
        // new game up to it.
        board.Store.SetInt(board.Keys.Score, board.Store.GetInt(board.Keys.BestScore) + 4);
        board.Game.Step();
        Assert.True(highlight.IsLit);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 100)]
    public void A_first_game_and_a_resumed_game_that_holds_the_best_are_not_lit(int score, int best)
    {
        // The swipe lifts the score by 32 in both cases, above the best of 0 or 100, so the box
        // stays dark because of the starting values and not for lack of a record.
        using var board = Open(4, score, best);
        board.Swipe(SwipeDirection.Left);
        board.Game.Steps(3);
        Assert.False(board.Game.Find<NewBestHighlight>().IsLit);
    }
}
