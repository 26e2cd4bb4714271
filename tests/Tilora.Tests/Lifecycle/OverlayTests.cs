using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Platform.Core;

namespace Tilora.Tests.Lifecycle;

public class OverlayTests
{
    [Fact]
    public void A_2048_freezes_the_board_and_reveals_the_win_parts_half_a_second_later_one_by_one()
    {
        using var board = BoardFixture.Open(new[,] { { 1024, 1024, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        board.Game.Find<NewPrecAnim>().ActivePrec();
        board.Swipe(SwipeDirection.Right);
        var win = board.Game.Find<Win4x4>();

        Assert.True(win.Object.ActiveSelf);
        Assert.False(win.Controller!.ActiveSelf);
        Assert.False(win.Save!.Require<Preview>().Enabled);
        Assert.False(win.PreCon!.Require<NewPrecAnim>().PrecIsReady);
        Assert.Single(board.Game.Audio.Played);

        var shownAt = RevealTimes(board, win.GameOverObj);
        Assert.Equal([0.50, 0.55, 0.60, 0.65], shownAt);
        Assert.Empty(board.Game.Scene.FindAllWithTag("Box"));
        Assert.Equal(2048, board.Store.GetInt(StoreKeys.Score));
    }

    [Fact]
    public void A_reopened_winning_board_raises_the_win_again()
    {
        using var board = BoardFixture.Open(new[,] { { 2048, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        Assert.True(FindWin(board).Object.ActiveSelf);
    }

    private static Win4x4 FindWin(BoardFixture board) =>
        board.Game.Scene.Walk().Select(o => o.GetComponent<Win4x4>()).First(w => w is not null)!;

    /// <summary>Steps 10 ms frames and notes, per part, how long after the start it became active.</summary>
    private static double[] RevealTimes(BoardFixture board, List<SceneObject?> parts)
    {
        var shown = new double[parts.Count];
        for (var frame = 1; frame <= 100; frame++)
        {
            board.Game.Step(0.01f);
            for (var i = 0; i < parts.Count; i++)
                if (shown[i] == 0 && parts[i]!.ActiveSelf) shown[i] = Math.Round(frame * 0.01, 2);
        }
        return shown;
    }
}
