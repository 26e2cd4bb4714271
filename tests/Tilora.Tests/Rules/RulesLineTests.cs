/*
 * Checks how one line of tiles slides and merges, and how points are added up. The rows are
 * written as seen on the board, turned into bytes for RulesLine.Slide, which works in place and
 * returns the points, then turned back for comparison.
 */
using Tilora.Rules;

namespace Tilora.Tests.Rules;

public class RulesLineTests
{
    /// <summary>Rows swiped right, written left to right as the board shows them; 0 is a free slot.</summary>
    public static TheoryData<int[], int[], int> RowsSwipedRight => new()
    {
        { [2, 2, 2, 2], [0, 0, 4, 4], 8 },
        { [2, 2, 4, 0], [0, 0, 4, 4], 4 },
        { [4, 2, 0, 2], [0, 0, 0, 8], 12 },
        { [8, 4, 2, 2], [0, 0, 0, 16], 28 },
        { [2, 4, 8, 16], [2, 4, 8, 16], 0 },
        { [2, 0, 2, 0], [0, 0, 0, 4], 4 },
        { [2, 2, 2, 2, 2, 2], [0, 0, 0, 4, 4, 4], 12 },
        { [8, 4, 2, 2, 0, 0], [0, 0, 0, 0, 0, 16], 28 },
        { [2, 0, 2, 0, 0, 4], [0, 0, 0, 0, 4, 4], 4 },
        { [2, 4, 2, 4, 2, 4], [2, 4, 2, 4, 2, 4], 0 },
        // Two tiles of the largest value stay apart; one below them still joins.
        { [1 << 30, 1 << 30, 0, 0], [0, 0, 1 << 30, 1 << 30], 0 },
        { [1 << 29, 1 << 29, 1 << 30, 0], [0, 0, 1 << 30, 1 << 30], 1 << 30 },
    };

    [Theory]
    [MemberData(nameof(RowsSwipedRight))]
    public void A_row_swiped_right_slides_and_merges_in_chains(int[] before, int[] after, int points)
    {
        Span<byte> line = stackalloc byte[before.Length];
        // Slide packs toward index 0, so a right swipe needs the row reversed, here and again on
        // the way back. [4, 2, 0, 2] goes in as exponents [1, 0, 1, 2], comes out as [3, 0, 0, 0]
        // and reads [0, 0, 0, 8], with 4 + 8 = 12 points.
        for (var i = 0; i < before.Length; i++) line[i] = Exponent(before[before.Length - 1 - i]);
        var gained = RulesLine.Slide(line);
        var result = new int[before.Length];
        for (var i = 0; i < before.Length; i++) result[before.Length - 1 - i] = line[i] == 0 ? 0 : 1 << line[i];
        Assert.Equal(after, result);
        Assert.Equal(points, gained);
    }

    [Fact]
    public void Points_past_the_32_bit_range_stay_at_the_largest_score()
    {
        // A plain int sum would wrap to a negative score here.
        Assert.Equal(int.MaxValue, RulesLine.AddPoints(int.MaxValue - 10, 1 << 30));
        Assert.Equal(12, RulesLine.AddPoints(4, 8));
    }

    private static byte Exponent(int value) => value == 0 ? (byte)0 : (byte)int.Log2(value);
}
