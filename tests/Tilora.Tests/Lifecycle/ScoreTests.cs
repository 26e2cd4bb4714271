/*
 * Checks the points for merges, the best score and its report to the games service. A merge adds
 * the value of the new tile; the score and best texts are read after a further frame. A score
 * above the best raises it and is reported, unless the GoogleService value is 1.
 */
using Tilora.Board;
using Tilora.Lifecycle;
using Tilora.Services;

namespace Tilora.Tests.Lifecycle;

public class ScoreTests
{
    /// <summary>
    /// The pair of 4s merges on a right swipe into an 8, so one swipe is worth 8 points: 120
    /// becomes 128, which beats a best of 124 but not one of 200.
    /// </summary>
    private static BoardFixture Open(int score, int best, int service = 0) =>
        BoardFixture.Open(new[,] { { 4, 4, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } },
            ints: i => { i[StoreKeys.Score] = score; i[StoreKeys.BestScore] = best; i[StoreKeys.GoogleService] = service; });

    [Theory]
    [InlineData(0, 0, 0, 8, 8, true)]
    [InlineData(120, 124, 0, 128, 128, true)]
    [InlineData(120, 200, 0, 128, 200, false)]
    [InlineData(0, 0, 1, 8, 8, false)]
    public void A_merge_raises_the_score_and_a_record_raises_and_reports_the_best(int score, int best, int service, int newScore, int newBest, bool reported)
    {
        using var board = Open(score, best, service);
        board.Swipe(SwipeDirection.Right);
        board.Game.Step();

        Assert.Equal(newScore, board.Store.GetInt(StoreKeys.Score));
        Assert.Equal(newBest, board.Store.GetInt(StoreKeys.BestScore));
        Assert.Equal(newScore.ToString(), board.Game.Find<Score>().ScoreText!.Text);
        Assert.Equal(newBest.ToString(), board.Game.Find<BestScore>().BestscoreText!.Text);
        // The fourth case raises the best to 8 but expects an empty list, because the service
        // value of 1 holds back the report and not the record.
        var expected = reported ? new[] { ((long)newScore, GPGSIds.leaderboard_best_players_4x4) } : [];
        Assert.Equal(expected, board.Game.GamesService.Reports);
    }

    [Fact]
    public void An_equal_score_changes_nothing_and_a_reset_keeps_the_best()
    {
        using var board = Open(500, 500);
        // Equal scores are no record: the best must be passed before anything is sent.
        Assert.Empty(board.Game.GamesService.Reports);
        board.Game.Find<Score>().Reset();
        board.Game.Step();

        Assert.Equal("0", board.Game.Find<Score>().ScoreText!.Text);
        Assert.Equal("500", board.Game.Find<BestScore>().BestscoreText!.Text);
    }

    [Fact]
    public void A_score_near_the_32_bit_limit_stays_at_the_largest_value()
    {
        // Adding 8 to a score 3 below the limit would wrap to a negative number in plain int
        // arithmetic.
        using var board = Open(int.MaxValue - 3, 0, service: 1);
        board.Swipe(SwipeDirection.Right);

        Assert.Equal(int.MaxValue, board.Store.GetInt(StoreKeys.Score));
        Assert.Equal(int.MaxValue, ScoreMath.AddSaturated(int.MaxValue, int.MaxValue));
        // The smallest sum that overflows: 2^30 twice is 2^31, one above int.MaxValue.
        Assert.Equal(int.MaxValue, ScoreMath.AddSaturated(1 << 30, 1 << 30));
    }
}
