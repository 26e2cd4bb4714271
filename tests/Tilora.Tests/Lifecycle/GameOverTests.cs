/*
 * Checks how a lost game is detected, stored and shown. Layouts are written as rows, indexed [y,
 * x], and BoardFixture opens a game on them. The check stores two flags: SpazioFinito is 1 when no
 * slot is free, CombinazioniFinite is 1 when no neighbours can merge, and the game is lost once
 * both are 1. In play the swipe sets the flags, the overlay follows at the next frame, and the
 * tiles dissolve while the stored record keeps the finished board.
 */
using Tilora.Board;
using Tilora.Lifecycle;

namespace Tilora.Tests.Lifecycle;

public class GameOverTests
{
    /// <summary>
    /// Each entry holds a name, the rows, and the expected no-space and no-merge flags. In the
    /// third layout 32 stands at x 0, y 3 and at x 1, y 0. Counted down the columns as x * 4 + y
    /// these are entries 3 and 4, consecutive in a list but apart on the board, so a check that
    /// compared list entries without regard to column ends would report a merge.
    /// </summary>
    public static TheoryData<string, int[,], int, int> Boards => new()
    {
        { "full, one equal pair in a row", new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 8, 8 }, { 4, 2, 4, 2 } }, 1, 0 },
        { "one free slot, no equal neighbours", new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 0 } }, 0, 1 },
        { "full, equal values only at (0, 3) and (1, 0)", new[,] { { 2, 32, 4, 2 }, { 4, 2, 8, 4 }, { 8, 4, 2, 8 }, { 32, 16, 64, 16 } }, 1, 1 },
        { "full, equal pair in a column", new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 8 }, { 4, 2, 4, 8 } }, 1, 0 },
        { "full, no equal neighbours", new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } }, 1, 1 },
        // Two tiles of the largest value do not merge.
        { "full, only a pair of the largest value", new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, Largest, Largest }, { 4, 2, 4, 2 } }, 1, 1 },
    };

    private const int Largest = TileValues.Largest;

    /// <summary>A full 6x6 board without equal neighbours, but for two slots given the same value 1024.</summary>
    private static int[,] Full6x6With1024On((int X, int Y) a, (int X, int Y) b) => Full6x6With(a, b, 1024);

    /// <summary>A full 6x6 board without equal neighbours, but for two slots given the same value.</summary>
    private static int[,] Full6x6With((int X, int Y) a, (int X, int Y) b, int value)
    {
        // For example x 3, y 1 gives 5 % 5 = 0 and so a 2, while its right neighbour gets 4 and
        // the slot below it 8.
        var layout = new int[6, 6];
        // Neighbours differ by 1 or 2 in x + 2y, so never by a multiple of 5.
        for (var y = 0; y < 6; y++)
            for (var x = 0; x < 6; x++)
                layout[y, x] = 2 << ((x + 2 * y) % 5);
        // The pattern runs from 2 to 32, so 1024 matches nothing but its twin. Points are (x, y)
        // but the array is [row, column], hence Y comes first.
        layout[a.Y, a.X] = value;
        layout[b.Y, b.X] = value;
        return layout;
    }

    /// <summary>
    /// The first case is the column wrap at this size: 2 * 6 + 5 = 17 and 3 * 6 + 0 = 18.
    /// </summary>
    public static TheoryData<string, int[,], int, int> Boards6x6 => new()
    {
        // Entries 17 and 18 of the grid model, but not neighbours on the board.
        { "6x6 full, equal values only at (2, 5) and (3, 0)", Full6x6With1024On((2, 5), (3, 0)), 1, 1 },
        { "6x6 full, equal pair side by side at (3, 0) and (4, 0)", Full6x6With1024On((3, 0), (4, 0)), 1, 0 },
        { "6x6 full, equal pair in a column at (5, 4) and (5, 5)", Full6x6With1024On((5, 4), (5, 5)), 1, 0 },
        { "6x6 full, only a pair of the largest value in a column", Full6x6With((5, 4), (5, 5), Largest), 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    [MemberData(nameof(Boards6x6))]
    public void The_check_stores_the_no_space_and_no_merge_flags(string name, int[,] layout, int noSpace, int noMerge)
    {
        using var board = BoardFixture.Open(layout);
        var controller = board.Game.Find<GameOverWatch>();
        // Called directly, without a swipe, so the flags are judged on the layout as written and
        // not on one that has gained a new tile.
        controller.CheckSlots();
        controller.CheckAdd();

        // The case name is the failure message, because a bare flag mismatch would not tell which
        // layout failed.
        Assert.True(noSpace == board.Store.GetInt(board.Keys.SpazioFinito), name);
        Assert.Equal(noMerge, board.Store.GetInt(board.Keys.CombinazioniFinite));
    }

    [Fact]
    public void A_full_6x6_board_whose_only_pair_wraps_between_columns_is_lost_after_a_swipe()
    {
        // The swipe moves nothing; its check finds the board lost and the overlay follows.
        using var board = BoardFixture.Open(Full6x6With1024On((2, 5), (3, 0)));
        board.Swipe(SwipeDirection.Up);
        Assert.Equal((1, 1), (board.Store.GetInt(StoreKeys.SpazioFinito6x6), board.Store.GetInt(StoreKeys.CombinazioniFinite6x6)));

        board.Game.Step();
        Assert.True(board.Game.Find<GameOverAnim>().Object.ActiveSelf);
        Assert.True(board.Game.Scene.Walk().Select(o => o.GetComponent<GameOverController6x6>()).Single(c => c is not null)!.Morto);
        // The 4x4 board has its own flag under a separate key, and a 6x6 loss must leave it at 0.
        Assert.Equal(0, board.Store.GetInt(StoreKeys.SpazioFinito));
    }

    [Fact]
    public void A_swipe_that_leaves_no_move_shows_the_overlay_at_the_next_frame_and_dissolves_the_tiles()
    {
        // After the swipe the freed corner takes a 2 or a 4 and no two neighbours match.
        using var board = BoardFixture.Open(new[,] { { 8, 16, 8, 16 }, { 16, 8, 16, 8 }, { 8, 16, 8, 16 }, { 32, 64, 32, 0 } });
        var controller = board.Game.Find<GameOverController>();
        var overlay = controller.GameOverObj!;
        var matrix = board.Matrix;

        // The last row 32, 64, 32, 0 becomes 0, 32, 64, 32. The new tile lands at x 0, y 3 between
        // an 8 above and a 32 to the right, so neither a 2 nor a 4 can merge there.
        board.Swipe(SwipeDirection.Right);
        Assert.Equal(1, board.Store.GetInt(StoreKeys.SpazioFinito));
        Assert.Equal(1, board.Store.GetInt(StoreKeys.CombinazioniFinite));
        // The swipe has stored the loss but the overlay waits for the next frame, so this must be
        // asserted before Step.
        Assert.False(overlay.ActiveSelf);

        board.Game.Step();
        Assert.True(overlay.ActiveSelf);
        Assert.True(controller.Morto);
        Assert.False(controller.Object.ActiveSelf);
        // The grid lets go of its tiles at once, while their objects stay in the scene until they
        // have dissolved, which the 20 frames below allow for.
        Assert.All(Enumerable.Range(0, 16), k => Assert.Null(matrix.TileAt(k / 4, k % 4)));

        board.Game.Steps(20);
        Assert.Empty(board.Game.Scene.FindAllWithTag("Box"));
        // The finished board stays stored until a new game.
        Assert.Equal(16, BoardRecord.Read(board.Store.GetString(StoreKeys.DataBool), board.Store.GetString(StoreKeys.DataNumber), 4).Count());
    }

    [Fact]
    public void A_lost_game_is_lost_again_when_the_board_reopens()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } },
            ints: i => { i[StoreKeys.SpazioFinito] = 1; i[StoreKeys.CombinazioniFinite] = 1; });

        Assert.True(board.Game.Find<GameOverAnim>().Object.ActiveSelf);
    }

    [Fact]
    public void A_swipe_that_moves_nothing_rewrites_the_flags_and_the_record_unchanged()
    {
        // Both tiles already touch the right edge and 2 does not match 4, so a swipe to the right
        // has nothing to do.
        using var board = BoardFixture.Open(new[,] { { 0, 0, 0, 2 }, { 0, 0, 0, 4 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var record = board.Store.GetString(StoreKeys.DataNumber);
        board.Swipe(SwipeDirection.Right);

        Assert.Equal(0, board.Store.GetInt(StoreKeys.SpazioFinito));
        // No merge is possible, yet free slots remain, so this flag alone does not make the game
        // lost.
        Assert.Equal(1, board.Store.GetInt(StoreKeys.CombinazioniFinite));
        Assert.Equal(record, board.Store.GetString(StoreKeys.DataNumber));
        Assert.False(board.Game.Find<GameOverController>().GameOverCheck);
    }

    [Fact]
    public void A_swipe_in_the_frame_the_game_is_lost_keeps_the_finished_board_stored()
    {
        using var board = BoardFixture.Open(new[,] { { 8, 16, 8, 16 }, { 16, 8, 16, 8 }, { 8, 16, 8, 16 }, { 32, 64, 32, 0 } });
        board.Swipe(SwipeDirection.Right);
        var finished = board.Store.GetString(StoreKeys.DataBool);

        // No Step is made between the two swipes, so this one arrives while the loss is stored but
        // not yet shown. If it saved the board after the tiles had left the grid, the finished
        // record would be overwritten.
        board.Swipe(SwipeDirection.Left);

        Assert.True(board.Game.Find<GameOverAnim>().Object.ActiveSelf);
        Assert.Equal(finished, board.Store.GetString(StoreKeys.DataBool));
        // The occupancy text marks a free slot with "False", so its absence proves that the record
        // compared above is a full board.
        Assert.DoesNotContain("False", finished);
    }
}
