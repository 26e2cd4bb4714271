/*
 * Pins down the text form of MoveLog: what is written, what is read back and what is refused.
 * Random logs go through ToString and TryParse and must return unchanged, while fixed examples
 * hold the symbols, the length and the error positions in place. Log builds a log entry by entry
 * through Add, which itself refuses entries that the format has no place for.
 */
using CsCheck;
using Tilora.Rules;

namespace Tilora.Tests.Rules;

public class MoveLogTests
{
    /// <summary>
    /// Auto is combined with the four swipes only, because Add throws for an auto entry of another
    /// kind.
    /// </summary>
    private static readonly MoveEntry[] AllEntries =
    [
        .. Enum.GetValues<MoveKind>().Select(kind => new MoveEntry(kind)),
        .. new[] { MoveKind.Left, MoveKind.Right, MoveKind.Up, MoveKind.Down }.Select(kind => new MoveEntry(kind, Auto: true)),
    ];

    [Fact]
    public void Any_log_reads_back_from_its_text()
    {
        // Lengths from 0 to 60 take in the empty log and odd runs of swipes, whose last one has no
        // partner.
        Gen.Int[0, AllEntries.Length - 1].Select(i => AllEntries[i]).Array[0, 60].Sample(entries =>
        {
            var log = Log(entries);
            Assert.True(MoveLog.TryParse(log.ToString(), out var read, out var error), error);
            Assert.Equal(entries, read!);
            Assert.Equal(log.ToString(), read!.ToString());
        }, iter: 2000);
    }

    /// <summary>The text is stored: its symbols must not change under a stored game.</summary>
    [Fact]
    public void The_text_pairs_swipes_of_one_kind_and_gives_other_entries_a_symbol_each()
    {
        var log = Log([
            new(MoveKind.Left), new(MoveKind.Down),
            new(MoveKind.Up), new(MoveKind.Right, Auto: true),
            new(MoveKind.Undo), new(MoveKind.Resume), new(MoveKind.HintShown),
            new(MoveKind.Up, Auto: true), new(MoveKind.Up, Auto: true),
            new(MoveKind.Right), new(MoveKind.KeepGoing),
        ]);
        // After the prefix "1.", D is Left with Down; i and l are Up and the auto Right, unpaired
        // because only one is auto; o, p and q are Undo, Resume and HintShown; a is the two auto
        // Ups; h is the last Right, left without a partner, and r is KeepGoing.
        Assert.Equal("1.Dilopqahr", log.ToString());
        Assert.Equal("1.", new MoveLog().ToString());
    }

    [Fact]
    public void A_game_of_a_million_swipes_takes_half_a_character_per_swipe()
    {
        var log = new MoveLog();
        for (var i = 0; i < 1_000_000; i++) log.Add(new MoveEntry((MoveKind)(i * 7 % 4)));
        // Two characters of prefix, then one for each pair of swipes.
        Assert.Equal(2 + 500_000, log.ToString().Length);
    }

    /// <summary>
    /// Positions count characters from the start of the text, prefix included: in "1.AB*" the star
    /// is at 4. A missing text or a wrong prefix is reported at 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("2.AB", 0)]
    [InlineData("1.AB*", 4)]
    [InlineData("1.ABs", 4)]
    [InlineData("1.A\u00e9", 3)]
    [InlineData("1.A=", 3)]
    public void Text_that_is_not_a_log_is_refused_with_where(string? text, int position)
    {
        Assert.False(MoveLog.TryParse(text, out var log, out var error));
        Assert.Null(log);
        Assert.NotNull(error);
        // The replayer must pass the parser's refusal on as an outcome, even for null, and not
        // throw.
        var outcome = Replayer.Replay(RulesBoard.Board4x4, 1, text!);
        Assert.False(outcome.Ok);
        Assert.Equal(position, outcome.ErrorPosition);
    }

    [Fact]
    public void Only_a_swipe_can_be_made_by_auto_play()
    {
        Assert.Throws<ArgumentException>(() => new MoveLog().Add(new MoveEntry(MoveKind.Undo, Auto: true)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MoveLog().Add(new MoveEntry((MoveKind)9)));
    }

    private static MoveLog Log(IEnumerable<MoveEntry> entries)
    {
        var log = new MoveLog();
        foreach (var entry in entries) log.Add(entry);
        return log;
    }
}
