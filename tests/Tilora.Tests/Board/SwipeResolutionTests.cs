/*
 * Checks what a swipe does to a board: how lines slide and merge, what it scores, when a new tile
 * appears, and what is stored. Lines are written once, toward the target edge, and Put lays them
 * out for each direction, both for the starting board and for the expected one. The tests then
 * open a board through BoardFixture, swipe, and compare its layout, tiles and store. New tiles
 * land in unpredictable slots, so the checks allow for them instead of fixing their place.
 */
using Tilora.Board;
using Tilora.Lifecycle;

namespace Tilora.Tests.Board;

public class SwipeResolutionTests
{
    // One line, written from the far side to the target edge, and what a swipe toward that edge makes of it.
    public static TheoryData<int[], int[], int> Lines => new()
    {
        { [2, 2, 2, 2], [0, 0, 4, 4], 8 },
        { [2, 2, 4, 0], [0, 0, 4, 4], 4 },
        { [4, 2, 0, 2], [0, 0, 0, 8], 12 },
        { [8, 4, 2, 2], [0, 0, 0, 16], 28 },
        { [2, 4, 8, 16], [2, 4, 8, 16], 0 },
        { [2, 0, 2, 0], [0, 0, 0, 4], 4 },
        { [0, 8, 0, 0], [0, 0, 0, 8], 0 },
        { [512, 512, 0, 0], [0, 0, 0, 1024], 1024 },
    };

    // Rows of the 6x6 board, five and six tiles long, in the same form.
    public static TheoryData<int[], int[], int> Lines6x6 => new()
    {
        { [2, 2, 2, 2, 2, 2], [0, 0, 0, 4, 4, 4], 12 },
        { [8, 4, 2, 2, 0, 0], [0, 0, 0, 0, 0, 16], 28 },
        { [2, 0, 2, 0, 0, 4], [0, 0, 0, 0, 4, 4], 4 },
        { [2, 4, 2, 4, 2, 4], [2, 4, 2, 4, 2, 4], 0 },
        { [2, 2, 2, 2, 2, 0], [0, 0, 0, 2, 4, 4], 8 },
        { [4, 4, 8, 16, 32, 0], [0, 0, 8, 8, 16, 32], 8 },
        { [0, 4, 4, 8, 16, 32], [0, 0, 8, 8, 16, 32], 8 },
    };

    /// <summary>
    /// Half of this value still merges, giving exactly this value, but two tiles of it do not.
    /// </summary>
    private const int Largest = TileValues.Largest;

    // Two tiles of the largest value stand side by side; a pair below it still merges up to it.
    public static TheoryData<int[], int[], int> LargestLines => new()
    {
        { [Largest, Largest, 0, 0], [0, 0, Largest, Largest], 0 },
        { [Largest / 2, Largest / 2, Largest, 0], [0, 0, Largest, Largest], Largest },
        { [Largest, Largest, Largest, Largest], [Largest, Largest, Largest, Largest], 0 },
    };

    /// <summary>The 4x4 lines on both boards (on the 6x6 board behind two free slots) and the 6x6 rows, in every direction.</summary>
    public static IEnumerable<object[]> LinesInEveryDirection()
    {
        var cases = new List<(int N, int[] Before, int[] After, int Score)>();
        foreach (var line in Lines.Concat(LargestLines))
        {
            cases.Add((4, (int[])line[0], (int[])line[1], (int)line[2]));
            // Two free slots in front keep the result the same on the longer line: [2, 2, 4, 0]
            // becomes [0, 0, 2, 2, 4, 0] and must end as [0, 0, 0, 0, 4, 4].
            cases.Add((6, [0, 0, .. (int[])line[0]], [0, 0, .. (int[])line[1]], (int)line[2]));
        }
        foreach (var line in Lines6x6) cases.Add((6, (int[])line[0], (int[])line[1], (int)line[2]));
        // The first, a middle and the last line are tried, which is 0, 2 and 3 on the 4x4 board,
        // so that a mistake at the border shows.
        foreach (var (n, before, after, score) in cases)
            foreach (var direction in Enum.GetValues<SwipeDirection>())
                foreach (var lineIndex in new[] { 0, n / 2, n - 1 })
                    yield return [n, before, after, score, direction, lineIndex];
    }

    /// <summary>
    /// Tiles nearest the edge go first. A moving tile merges once, but a merged tile can take the
    /// next one: in [4, 2, 0, 2] the twos make 4, then the far 4 joins it to make 8, scoring 4 + 8
    /// = 12. In [2, 2, 4, 0] the twos make a 4 that stops beside the other 4, scoring 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinesInEveryDirection))]
    public void A_line_slides_and_merges_the_same_way_in_every_direction(int n, int[] before, int[] after, int scoreAdded, SwipeDirection direction, int lineIndex)
    {
        var layout = new int[n, n];
        Put(layout, before, direction, lineIndex);
        using var board = BoardFixture.Open(layout);

        board.Swipe(direction);

        var expected = new int[n, n];
        Put(expected, after, direction, lineIndex);
        var actual = board.Layout();
        var spawned = 0;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // A difference is accepted only as a new tile, a 2 or 4 in a slot expected to be
                // empty. Anything else is a wrong slide or merge.
                if (actual[y, x] == expected[y, x]) continue;
                Assert.True(expected[y, x] == 0 && actual[y, x] is 2 or 4, $"slot ({x}, {y}) holds {actual[y, x]}, expected {expected[y, x]}");
                spawned++;
            }
        // Exactly one tile appears when the line changed, and none when it did not.
        var moved = !before.SequenceEqual(after);
        Assert.Equal(moved ? 1 : 0, spawned);
        Assert.Equal(scoreAdded, board.Store.GetInt(board.Keys.Score));
        // Each board keeps its own score.
        Assert.Equal(0, board.Store.GetInt(KindOther(board).Keys.Score));
    }

    /// <summary>
    /// Puts known values under the other board's keys, plays on this one, and expects those values
    /// back untouched.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Swipes_on_one_board_change_no_key_of_the_other(int n)
    {
        var other = BoardFixture.KindOf(n == 4 ? 6 : 4).Keys;
        var otherKeys = new[] { other.Score, other.BestScore, other.SpazioFinito, other.CombinazioniFinite };
        var layout = new int[n, n];
        // Two full rows of fours make sure the swipes merge something, so the score check below
        // shows that this board really wrote to its own keys.
        for (var x = 0; x < n; x++) layout[0, x] = layout[1, x] = 4;
        using var board = BoardFixture.Open(layout, ints: i =>
        {
            // Each key gets its own number, 10 to 13, so that a swapped key would show as well as
            // an overwritten one.
            for (var k = 0; k < otherKeys.Length; k++) i[otherKeys[k]] = 10 + k;
        });
        board.Store.SetString(other.DataBool, "True*");
        board.Store.SetString(other.DataNumber, "8*");

        // All four directions are played, so a write to the wrong key in any one of them is
        // caught.
        foreach (var direction in new[] { SwipeDirection.Right, SwipeDirection.Down, SwipeDirection.Left, SwipeDirection.Up })
            board.Swipe(direction);
        board.Game.Steps(3);

        Assert.True(board.Store.GetInt(board.Keys.Score) > 0);
        Assert.Equal([10, 11, 12, 13], otherKeys.Select(board.Store.GetInt));
        Assert.Equal(("True*", "8*"), (board.Store.GetString(other.DataBool), board.Store.GetString(other.DataNumber)));
    }

    /// <summary>
    /// Compares object identity, not just values: the tile that travelled must survive with the
    /// doubled value, and the one it ran into must go.
    /// </summary>
    [Fact]
    public void The_merged_tile_is_the_mover_and_the_tile_nearer_the_edge_is_destroyed()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 0, 0, 2 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        // Both tiles are fetched before the swipe, because afterwards slot (3, 0) holds the mover.
        var mover = board.Matrix.TileAt(0, 0)!;
        var nearEdge = board.Matrix.TileAt(3, 0)!;

        board.Swipe(SwipeDirection.Right);

        Assert.Same(mover, board.Matrix.TileAt(3, 0));
        Assert.Equal(4, mover.Require<CasellaController>().BoxValue);
        Assert.True(nearEdge.IsDestroyed);
        // The mover pops, then eases back towards 1.
        Assert.InRange(mover.Transform.LocalScale.X, 1.0f, 1.5f);
    }

    [Fact]
    public void A_swipe_that_moves_nothing_spawns_nothing_but_still_counts_and_requests_a_check()
    {
        // Both tiles already stand at the right edge and have no neighbour to merge with, so a
        // swipe to the right changes nothing.
        using var board = BoardFixture.Open(new[,] { { 0, 0, 0, 2 }, { 0, 0, 0, 4 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });
        var preview = board.Game.Find<Preview>();
        var recordBefore = board.Store.GetString(StoreKeys.DataBool);

        board.Swipe(SwipeDirection.Right);

        // The stored record, the sound and the number of tiles stay as they were, yet the counter
        // goes up and Next is true again, so the controller is ready for another swipe.
        Assert.Equal(recordBefore, board.Store.GetString(StoreKeys.DataBool));
        Assert.Empty(board.Game.Audio.Played);
        Assert.Equal(1, preview.Counter);
        Assert.Equal(2, board.Game.Scene.FindAllWithTag("Box").Count);
        Assert.True(board.Game.Find<TouchController>().Next);
    }

    [Fact]
    public void A_moving_swipe_plays_the_sound_at_one_of_two_pitches_and_stores_the_board_with_its_new_tile()
    {
        using var board = BoardFixture.Open(new[,] { { 2, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } });

        board.Swipe(SwipeDirection.Right);

        var (clip, pitch, _) = Assert.Single(board.Game.Audio.Played);
        Assert.Equal("swipe", clip);
        // Which of the two pitches is played is left open, so either is accepted.
        Assert.Contains(pitch, new[] { 1.0f, 1.8f });
        var stored = BoardRecord.Read(board.Store.GetString(StoreKeys.DataBool), board.Store.GetString(StoreKeys.DataNumber), 4).ToList();
        // The moved tile and the new one. Only the moved tile's place is known: it slid from (0,
        // 0) to (3, 0) and kept its value 2.
        Assert.Equal(2, stored.Count);
        Assert.Contains((3, 0, 2), stored);
    }

    /// <summary>
    /// Writes a board holding the largest value, then reads the stored strings back with
    /// BoardRecord to show that the two sides agree.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Tiles_of_the_largest_value_are_stored_as_the_reader_takes_them_back(int n)
    {
        var layout = new int[n, n];
        (layout[0, 0], layout[0, 1], layout[0, 2], layout[0, 3]) = (Largest, Largest, Largest / 2, Largest / 2);
        using var board = BoardFixture.Open(layout);

        board.Swipe(SwipeDirection.Right);

        var (occupancy, values) = (board.Store.GetString(board.Keys.DataBool), board.Store.GetString(board.Keys.DataNumber));
        var (tiles, stop) = BoardRecord.ReadWhole(BoardRecord.Split(occupancy, n), BoardRecord.Split(values, n), n);
        // A null stop means that the reader took the whole record.
        Assert.Null(stop);
        // The three largest tiles and the new one.
        Assert.Equal(4, tiles.Count);
        // The new tile is not counted here, being a 2 or a 4.
        Assert.Equal(3, tiles.Count(t => t.Value == Largest));
        Assert.Equal(Largest, board.Store.GetInt(board.Keys.Score));
    }

    private static BoardKind KindOther(BoardFixture board) => BoardFixture.KindOf(board.N == 4 ? 6 : 4);

    /// <summary>Writes a line so that entry 0 is farthest from the direction's edge.</summary>
    private static void Put(int[,] layout, int[] line, SwipeDirection direction, int lineIndex)
    {
        // Left and up run from the high index to the low one, so their lines are mirrored: in a
        // line of four swiped left, entry 0 goes to x = 3 and entry 3 to x = 0.
        var last = line.Length - 1;
        for (var i = 0; i <= last; i++)
        {
            // The last arm is up. Rows are numbered from the top, so down grows with y.
            var (x, y) = direction switch
            {
                SwipeDirection.Right => (i, lineIndex),
                SwipeDirection.Left => (last - i, lineIndex),
                SwipeDirection.Down => (lineIndex, i),
                _ => (lineIndex, last - i),
            };
            // Layouts are indexed row first, [y, x], while slots elsewhere are named (x, y).
            layout[y, x] = line[i];
        }
    }
}
