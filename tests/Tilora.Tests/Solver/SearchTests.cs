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

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void A_search_after_a_deeper_one_on_the_next_board_reaches_the_depth_a_fresh_search_reaches(int size)
    {
        var (reused, fresh) = size == 4 ? SearchTheNextBoard<Board4>() : SearchTheNextBoard<Board6>();

        Assert.True(fresh.Depth > 1, $"the fresh search stopped at depth {fresh.Depth}");
        Assert.True(reused.Depth >= fresh.Depth, $"the search after one on the board before stopped at depth {reused.Depth}, a fresh one at {fresh.Depth}");
    }

    [Fact]
    public void A_node_budget_searches_the_same_tree_whatever_the_clock_says()
    {
        var board = OpeningBoard<Board4>(seed: 5, swipes: 40);
        var budget = SearchBudget.OfNodes(50_000);
        var hours = TimeSpan.Zero;

        var steady = new Expectimax<Board4>(() => TimeSpan.Zero).Search(board, budget);
        var racing = new Expectimax<Board4>(() => hours += TimeSpan.FromHours(1)).Search(board, budget);

        Assert.Equal(steady, racing with { Elapsed = steady.Elapsed });
        Assert.True(steady.Depth > 1);
    }

    /// <summary>Searches a board, makes the move with a new tile, then searches that board with the same search and with a fresh one.</summary>
    private static (SearchResult Reused, SearchResult Fresh) SearchTheNextBoard<TBoard>() where TBoard : struct, ISolverBoard<TBoard>
    {
        var budget = SearchBudget.OfNodes(200_000);
        var random = new Random(11);
        var board = OpeningBoard<TBoard>(seed: 11, swipes: 30);
        var search = new Expectimax<TBoard>();
        var first = search.Search(board, budget);
        var next = TileSpawn.Place(board.Swipe(first.Move!.Value, out _), random);
        return (search.Search(next, budget), new Expectimax<TBoard>().Search(next, budget));
    }

    /// <summary>A board a few swipes into a game, each swipe the first that moves something.</summary>
    private static TBoard OpeningBoard<TBoard>(int seed, int swipes) where TBoard : struct, ISolverBoard<TBoard>
    {
        var random = new Random(seed);
        var board = TileSpawn.Place(TileSpawn.Place(default(TBoard), random), random);
        for (var i = 0; i < swipes; i++)
        {
            var moved = Enum.GetValues<SwipeDirection>().Select(d => board.Swipe(d, out _)).First(b => !b.Equals(board));
            board = TileSpawn.Place(moved, random);
        }
        return board;
    }
}
