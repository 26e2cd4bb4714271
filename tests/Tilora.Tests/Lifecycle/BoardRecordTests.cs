using Tilora.Lifecycle;

namespace Tilora.Tests.Lifecycle;

public class BoardRecordTests
{
    private static string Repeat(string entry, int count) => string.Concat(Enumerable.Repeat(entry, count));

    [Fact]
    public void A_board_is_written_slot_by_slot_column_first()
    {
        var (occupancy, values) = BoardRecord.Write(4, (x, y) => (x, y) switch { (0, 0) => 2, (3, 3) => 4, (1, 0) => 16, _ => null });

        Assert.Equal("True*False*False*False*True*" + Repeat("False*", 10) + "True*", occupancy);
        Assert.Equal("2*0*0*0*16*" + Repeat("0*", 10) + "4*", values);
    }

    [Fact]
    public void An_empty_board_writes_sixteen_free_entries()
    {
        var (occupancy, values) = BoardRecord.Write(4, (_, _) => null);
        Assert.Equal(Repeat("False*", 16), occupancy);
        Assert.Equal(Repeat("0*", 16), values);
    }

    public static TheoryData<string, string, (int, int, int)[]> Records => new()
    {
        // Two tiles, then free slots whose values are never read.
        { "True*True*" + Repeat("False*", 14), "2*4*" + Repeat("0*", 14), [(0, 0, 2), (0, 1, 4)] },
        // White space around the word counts; another letter case does not.
        { " True *true*TRUE*True*", "8*8*8* +16 *", [(0, 0, 8), (0, 3, 16)] },
        // A free slot's value is not read, even when it is not a number.
        { "False*True*", "abc*32*", [(0, 1, 32)] },
        // Only ten entries: those slots are read, the rest stay free.
        { Repeat("True*", 10), Repeat("2*", 10), Enumerable.Range(0, 10).Select(k => (k / 4, k % 4, 2)).ToArray() },
        // Reading stops at the first unusable value and keeps what came before.
        { "True*True*True*", "2*x*4*", [(0, 0, 2)] },
        { "True*True*", "2*", [(0, 0, 2)] },
        { "True*True*", "2*99999999999*", [(0, 0, 2)] },
        // A value no tile can carry ends the reading like a non-number.
        { "True*True*", "4*-3*", [(0, 0, 4)] },
        { "True*True*", "4*0*", [(0, 0, 4)] },
        { "True*True*", "4*-4*", [(0, 0, 4)] },
        { "True*True*", "4*6*", [(0, 0, 4)] },
        { "True*True*", "4*1*", [(0, 0, 4)] },
        { "True*True*", "1073741824*2*", [(0, 0, 1073741824), (0, 1, 2)] },
        { "", "2*4*", [] },
        { "no separators at all", "", [] },
        { "*****", "*****", [] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Any_stored_string_is_read_as_far_as_it_goes(string occupancy, string values, (int, int, int)[] tiles)
    {
        Assert.Equal(tiles, BoardRecord.Read(occupancy, values, 4).ToArray());
    }

    [Fact]
    public void A_huge_string_is_read_without_keeping_its_tail()
    {
        var occupancy = Repeat("True*", 16) + new string('x', 5_000_000);
        var values = Repeat("2*", 16) + new string('*', 5_000_000);

        Assert.Equal(16, BoardRecord.Read(occupancy, values, 4).Count());
        Assert.Equal(17, BoardRecord.Split(values, 4).Count);
    }

    [Fact]
    public void A_six_by_six_record_fills_column_by_column()
    {
        var occupancy = "False*False*False*False*False*False*True*" + Repeat("False*", 28) + "True*";
        var values = Repeat("0*", 6) + "8*" + Repeat("0*", 28) + "2*";
        Assert.Equal([(1, 0, 8), (5, 5, 2)], BoardRecord.Read(occupancy, values, 6).ToArray());
    }

    [Fact]
    public void Write_then_read_gives_the_same_board()
    {
        var random = new Random(7);
        var board = new int?[4, 4];
        for (var x = 0; x < 4; x++) for (var y = 0; y < 4; y++) board[x, y] = random.Next(3) == 0 ? null : 1 << random.Next(1, 18);
        var (occupancy, values) = BoardRecord.Write(4, (x, y) => board[x, y]);

        var read = new int?[4, 4];
        foreach (var (x, y, value) in BoardRecord.Read(occupancy, values, 4)) read[x, y] = value;
        Assert.Equal(board, read);
    }
}
