/*
 * Holds the solver's line sweep and its two board types to the results expected of the game's own
 * sweep, whose test lines are reused here. A line is first slid alone through LineSweep.Slide,
 * then laid on empty boards by Put and swiped in each direction, which tests how slots map to
 * lines. Test data holds tile values, with the target edge last; the model wants exponents, and
 * Slide wants the edge first, hence the conversions and the Reverse calls.
 */
using Tilora.Board;
using Tilora.Solver;
using Tilora.Tests.Board;

namespace Tilora.Tests.Solver;

public class ModelSweepTests
{
    // The lines the board's own sweep is tested on, and two longer chains; each written from the far
    // side to the target edge, with what a swipe toward the edge makes of it and the score added.
    public static TheoryData<int[], int[], int> Lines
    {
        get
        {
            // In the first chain each merged tile takes the next one: 4 + 8 + 16 + 32 + 64 = 124.
            // In the second, 2 + 2 gives 4, the 8 stops behind it, and 4 + 4 gives an 8 that does
            // not merge on with the 8 ahead, so the score is 4 + 8 = 12.
            var lines = new TheoryData<int[], int[], int>
            {
                { [32, 16, 8, 4, 2, 2], [0, 0, 0, 0, 0, 64], 124 },
                { [4, 4, 8, 0, 2, 2], [0, 0, 0, 8, 8, 4], 12 },
            };
            foreach (var line in SwipeResolutionTests.Lines.Concat(SwipeResolutionTests.Lines6x6))
                lines.Add((int[])line[0], (int[])line[1], (int)line[2]);
            return lines;
        }
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_slides_with_chained_merges(int[] before, int[] after, int scoreAdded)
    {
        var line = Exponents(before.Reverse());
        // Slides in place: the array now holds the result, and only the score is returned.
        var score = LineSweep.Slide(line);
        Assert.Equal(Exponents(after.Reverse()), line);
        Assert.Equal(scoreAdded, score);
    }

    public static IEnumerable<object[]> LinesOnEveryBoard()
    {
        foreach (var line in Lines)
            foreach (var size in new[] { 4, 6 })
            {
                // A line of six does not fit the small board; a line of four runs on both.
                if (((int[])line[0]).Length > size) continue;
                foreach (var direction in Enum.GetValues<SwipeDirection>())
                    foreach (var lineIndex in new[] { 0, size - 2 })
                        yield return [line[0], line[1], line[2], size, direction, lineIndex];
            }
    }

    [Theory]
    [MemberData(nameof(LinesOnEveryBoard))]
    public void Both_boards_swipe_a_line_the_same_way_in_every_direction(int[] before, int[] after, int scoreAdded, int size, SwipeDirection direction, int lineIndex)
    {
        // The rest of the board is free in both layouts, so a tile that strays into another row or
        // column shows up as a difference.
        var start = Put(new int[size, size], before, direction, lineIndex);
        var expected = Put(new int[size, size], after, direction, lineIndex);

        var exponents = ExponentsOf(start);
        var (actual, score) = size == 4 ? Swipe(Board4.FromRows(exponents), direction) : Swipe(Board6.FromRows(exponents), direction);

        Assert.Equal(expected, actual);
        Assert.Equal(scoreAdded, score);
    }

    [Fact]
    public void Slots_read_back_what_was_written_and_free_slots_are_counted()
    {
        // Slot (3, 2) is written twice. The 4 must replace the 11 completely, leave the 15 alone
        // and count as one used slot: 16 - 2 = 14 free.
        var four = new Board4(0).With(3, 2, 11).With(0, 0, 15).With(3, 2, 4);
        Assert.Equal((4, 15, 0, 14), (four[3, 2], four[0, 0], four[1, 0], four.FreeCount));
        // Three of 36 slots are used, which leaves 33 free.
        var six = default(Board6).With(5, 5, 30).With(0, 2, 9).With(4, 1, 17);
        Assert.Equal((30, 9, 17, 0, 33), (six[5, 5], six[0, 2], six[4, 1], six[1, 1], six.FreeCount));
    }

    [Theory]
    [MemberData(nameof(SwipeResolutionTests.LargestLines), MemberType = typeof(SwipeResolutionTests))]
    public void Tiles_of_the_largest_value_stand_apart_in_the_line_and_on_the_6x6_board(int[] before, int[] after, int scoreAdded)
    {
        var line = Exponents(before.Reverse());
        // Must come before the next check, because this call is what slides the line.
        Assert.Equal(scoreAdded, LineSweep.Slide(line));
        Assert.Equal(Exponents(after.Reverse()), line);

        foreach (var direction in Enum.GetValues<SwipeDirection>())
        {
            var start = Put(new int[6, 6], before, direction, 2);
            var (actual, score) = Swipe(Board6.FromRows(ExponentsOf(start)), direction);
            Assert.Equal(Put(new int[6, 6], after, direction, 2), actual);
            Assert.Equal(scoreAdded, score);
        }
    }

    [Fact]
    public void Two_tiles_past_the_largest_the_board_holds_stay_apart()
    {
        // Exponent 15 is a tile of 32768. The two are equal and already lie against the left edge,
        // so a refused merge leaves the board exactly as it was, with no score.
        var board = new Board4(0).With(0, 0, 15).With(1, 0, 15);
        Assert.Equal(board, board.Swipe(SwipeDirection.Left, out var score));
        Assert.Equal(0, score);
    }

    /// <summary>The board as tile values in rows from top to bottom, after a swipe.</summary>
    private static (int[,] Values, int Score) Swipe<TBoard>(TBoard board, SwipeDirection direction) where TBoard : struct, ISolverBoard<TBoard>
    {
        var after = board.Swipe(direction, out var score);
        var n = TBoard.Size;
        var values = new int[n, n];
        // A free slot needs its own case, since 1 << 0 would turn it into a tile of 1.
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                values[y, x] = after[x, y] == 0 ? 0 : 1 << after[x, y];
        return (values, score);
    }

    private static byte[] Exponents(IEnumerable<int> values) => values.Select(v => (byte)Exponent(v)).ToArray();

    /// <summary>
    /// Zero is kept apart because its logarithm is minus infinity; 64 gives 6.
    /// </summary>
    private static int Exponent(int value) => value == 0 ? 0 : (int)Math.Log2(value);

    private static int[,] ExponentsOf(int[,] values)
    {
        var n = values.GetLength(0);
        var exponents = new int[n, n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                exponents[y, x] = Exponent(values[y, x]);
        return exponents;
    }

    /// <summary>Writes a line of tile values so that entry 0 is farthest from the direction's edge; a short line lies against the edge.</summary>
    private static int[,] Put(int[,] layout, int[] line, SwipeDirection direction, int lineIndex)
    {
        var n = layout.GetLength(0);
        // Free slots come first on the far side, so a line of 4 on a board of 6 starts at 2.
        var offset = n - line.Length;
        for (var i = 0; i < line.Length; i++)
        {
            var along = offset + i;
            // Turns a distance from the far side into a slot. With n = 6 and a line of 4 swiped
            // left, entry 0 has along = 2 and lands at x = 3, and entry 3 has along = 5 and lands
            // at x = 0, the edge. The last case is Up.
            var (x, y) = direction switch
            {
                SwipeDirection.Right => (along, lineIndex),
                SwipeDirection.Left => (n - 1 - along, lineIndex),
                SwipeDirection.Down => (lineIndex, along),
                _ => (lineIndex, n - 1 - along),
            };
            layout[y, x] = line[i];
        }
        return layout;
    }
}
