using Tilora.Board;
using Tilora.Solver;

namespace Tilora.Tests.Solver;

public class SearchTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(200);

    [Fact]
    public void Takes_the_one_swipe_that_saves_the_game()
    {
        // Left and Right both merge the 16s, but after Left the new tile lands beside a 32 and a
        // 128 and nothing can move; after Right it lands beside a 2 and a 4.
        var board = Board4.FromRows(new[,]
        {
            { 1, 3, 4, 4 },
            { 2, 5, 6, 7 },
            { 3, 4, 3, 4 },
            { 1, 2, 1, 2 },
        });

        Assert.Equal(SwipeDirection.Right, new Expectimax<Board4>().Search(board, Budget).Move);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Merges_the_only_pair_of_big_tiles(int size)
    {
        // Two 512s side by side in the top row and two small tiles below: every swipe moves
        // something, only Left and Right merge.
        var rows = new int[size, size];
        rows[0, 0] = rows[0, 1] = 9;
        rows[1, 0] = 1;
        rows[1, 1] = 2;

        var move = size == 4
            ? new Expectimax<Board4>().Search(Board4.FromRows(rows), Budget).Move
            : new Expectimax<Board6>().Search(Board6.FromRows(rows), Budget).Move;

        Assert.Contains(move, new SwipeDirection?[] { SwipeDirection.Left, SwipeDirection.Right });
    }

    [Fact]
    public void A_board_on_which_nothing_moves_has_no_move()
    {
        var board = Board4.FromRows(new[,] { { 1, 2, 1, 2 }, { 2, 1, 2, 1 }, { 1, 2, 1, 2 }, { 2, 1, 2, 1 } });

        var result = new Expectimax<Board4>().Search(board, Budget);

        Assert.Null(result.Move);
    }

    [Fact]
    public void A_cancelled_search_stops_at_once_without_a_move()
    {
        var board = TileSpawn.Place(TileSpawn.Place(default(Board6), new Random(3)), new Random(4));

        var result = new Expectimax<Board6>().Search(board, TimeSpan.FromSeconds(30), new CancellationToken(canceled: true));

        Assert.Null(result.Move);
        Assert.True(result.Elapsed < TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void A_budget_used_up_at_once_still_searches_one_swipe_deep()
    {
        var board = Board4.FromRows(new[,] { { 1, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 1 } });

        var result = new Expectimax<Board4>().Search(board, TimeSpan.Zero);

        Assert.Equal(1, result.Depth);
        Assert.NotNull(result.Move);
        Assert.NotEqual(board, board.Swipe(result.Move.Value, out _));
    }
}
