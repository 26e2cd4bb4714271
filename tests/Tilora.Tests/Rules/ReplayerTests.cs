/*
 * Tests the rules core both through RulesGame, which applies one entry at a time, and through
 * Replayer, which runs a whole log from a seed. Apply returns null for an accepted entry and a
 * reason for a refused one; Replay turns a refusal into an outcome with the entry's position.
 * Games are fixed by their seeds, so a test can play a game directly, replay its log and compare
 * the two.
 */
using Tilora.Rules;

namespace Tilora.Tests.Rules;

public class ReplayerTests
{
    private static readonly MoveKind[] Swipes = [MoveKind.Left, MoveKind.Right, MoveKind.Up, MoveKind.Down];

    [Theory]
    [InlineData(RulesBoard.Board4x4)]
    [InlineData(RulesBoard.Board6x6)]
    public void A_new_game_holds_two_tiles_of_2_or_4_drawn_from_its_seed(RulesBoard board)
    {
        var outcome = Replayer.Replay(board, 99, new MoveLog());
        Assert.True(outcome.Ok);
        Assert.Equal((int)board * (int)board, outcome.Tiles.Length);
        Assert.Equal(2, outcome.Tiles.Count(v => v != 0));
        Assert.All(outcome.Tiles.Where(v => v != 0), v => Assert.Contains(v, new[] { 2, 4 }));
        Assert.Equal(outcome.Tiles, Replayer.Replay(board, 99, new MoveLog()).Tiles);
        // Different seeds may open alike by chance, so more than 10 distinct boards out of 20 is
        // enough to show that the seed matters.
        var others = Enumerable.Range(0, 20).Select(s => string.Join(",", Replayer.Replay(board, (ulong)s, new MoveLog()).Tiles));
        Assert.True(others.Distinct().Count() > 10);
    }

    [Fact]
    public void A_swipe_that_moves_nothing_counts_but_draws_nothing()
    {
        var game = RulesGame.Start(RulesBoard.Board4x4, 5);
        int[] tiles;
        long draws;
        // Swipes left until one draws nothing, which is how a swipe without movement shows. The
        // tiles and draws are noted before each swipe, so after the loop they hold the state
        // before the blocked one. The limit of 100 keeps a failure from looping forever.
        do
        {
            (tiles, draws) = (game.Tiles(), game.Draws);
            Assert.Null(game.Apply(new MoveEntry(MoveKind.Left)));
        }
        while (game.Draws != draws && game.Swipes < 100);
        Assert.Equal(tiles, game.Tiles());
        Assert.True(game.Swipes > 1);
    }

    /// <summary>
    /// The undo is ready after four swipes and restores the board of the swipe before the last, as
    /// it stood before that swipe's new tile; the score keeps every point, the stored board waits
    /// for the next swipe, and a resume opens the stored board.
    /// </summary>
    [Fact]
    public void An_undo_goes_back_past_the_last_swipe_and_its_new_tile()
    {
        var game = RulesGame.Start(RulesBoard.Board6x6, 3);
        int[] afterFourth = [];
        for (var i = 0; i < 5; i++)
        {
            Assert.Null(game.Apply(new MoveEntry(Swipes[i % 4])));
            // The swipes are Left, Right, Up, Down, Left; i == 3 catches the board after the
            // fourth, its new tile included.
            if (i == 3) afterFourth = game.Tiles();
        }
        var (score, afterFifth) = (game.Score, game.Tiles());
        Assert.Null(game.Apply(new MoveEntry(MoveKind.Undo)));
        var undone = game.Tiles();
        // The only slot that may differ is the one where the fourth swipe's new tile stood, and it
        // must now be empty. If that swipe moved nothing, no slot differs.
        var differing = Enumerable.Range(0, undone.Length).Where(i => undone[i] != afterFourth[i]).ToList();
        Assert.True(differing.Count <= 1);
        Assert.All(differing, i => Assert.Equal(0, undone[i]));
        Assert.Equal(score, game.Score);
        Assert.Equal(afterFifth, game.StoredTiles());
        // The undo has just been used, so a second one straight after it is refused.
        Assert.NotNull(game.Apply(new MoveEntry(MoveKind.Undo)));
        Assert.Null(game.Apply(new MoveEntry(MoveKind.Resume)));
        Assert.Equal(afterFifth, game.Tiles());
    }

    [Fact]
    public void A_log_the_game_could_not_have_made_is_refused_at_its_entry()
    {
        // Positions count entries from 0: the undo at 3 has only three swipes before it, one
        // short.
        Assert.Equal((3, true), Refused(RulesBoard.Board4x4, [MoveKind.Left, MoveKind.Up, MoveKind.Right, MoveKind.Undo]));
        // A resume starts the count of swipes again.
        Assert.Equal((5, true), Refused(RulesBoard.Board4x4,
            [MoveKind.Left, MoveKind.Up, MoveKind.Right, MoveKind.Down, MoveKind.Resume, MoveKind.Undo]));
        Assert.Equal((null, false), Refused(RulesBoard.Board4x4, [MoveKind.Left, MoveKind.Up, MoveKind.Right, MoveKind.Down, MoveKind.Undo]));
    }

    [Theory]
    [InlineData(RulesBoard.Board4x4, 11UL)]
    [InlineData(RulesBoard.Board6x6, 12UL)]
    public void A_move_after_the_game_ended_is_refused(RulesBoard board, ulong seed)
    {
        var log = new MoveLog();
        var game = RulesGame.Start(board, seed);
        // The loop has no limit of its own and relies on the game coming to an end.
        for (var i = 0; !game.IsOver; i++)
        {
            // The index runs 0, 2, 0, 1, 3 and repeats: Left, Up, Left, Right, Down. The second
            // swipe is marked as auto-play, so the outcome must be assisted.
            var entry = new MoveEntry(Swipes[i * 7 % 5 % 4], Auto: i == 1);
            Assert.Null(game.Apply(entry));
            log.Add(entry);
        }
        var ended = log.Count;
        log.Add(new MoveEntry(MoveKind.Resume));
        log.Add(new MoveEntry(MoveKind.HintShown));
        log.Add(new MoveEntry(MoveKind.Up));
        var outcome = Replayer.Replay(board, seed, log);
        Assert.False(outcome.Ok);
        // Resume and HintShown are still accepted at ended and ended + 1; the swipe after them is
        // the first entry refused.
        Assert.Equal(ended + 2, outcome.ErrorPosition);
        Assert.Contains("after the game was", outcome.ErrorReason);
        Assert.True(outcome.IsOver);
        Assert.True(outcome.IsAssisted);
        // A refused log still yields the state reached before the bad entry, so the tiles, score
        // and swipe count match the game played directly.
        Assert.Equal(game.Tiles(), outcome.Tiles);
        Assert.Equal(game.Score, outcome.Score);
        Assert.Equal(ended, outcome.Swipes);
        // On the 6x6 board the outcome must not be won, whatever tiles were reached.
        Assert.Equal(board == RulesBoard.Board4x4 && game.IsWon, outcome.IsWon);
    }

    [Fact]
    public void Keep_going_plays_on_past_the_win_once_and_only_over_a_win()
    {
        var log = WonGame.Log();
        var won = Replayer.Replay(RulesBoard.Board4x4, WonGame.Seed, log);
        Assert.True(won is { Ok: true, IsWon: true, IsOver: true, KeptGoing: false, Score: WonGame.FinalScore });

        log.Add(new MoveEntry(MoveKind.KeepGoing));
        var keptGoing = Replayer.Replay(RulesBoard.Board4x4, WonGame.Seed, log);
        Assert.True(keptGoing is { Ok: true, IsWon: false, IsOver: false, KeptGoing: true });
        // Keeping going puts the board stored at the win back into play.
        Assert.Equal(won.StoredTiles, keptGoing.Tiles);

        // The 2048 stays on the board and wins nothing more; the game ends only when it is lost.
        var game = RulesGame.Start(RulesBoard.Board4x4, WonGame.Seed);
        foreach (var entry in log) Assert.Null(game.Apply(entry));
        // The log already holds one KeepGoing, and a second is refused even with the game running.
        Assert.NotNull(game.Apply(new MoveEntry(MoveKind.KeepGoing)));
        for (var i = 0; !game.IsOver; i++) Assert.Null(game.Apply(new MoveEntry(Swipes[i % 4])));
        Assert.True(game is { IsLost: true, IsWon: false, KeptGoing: true });

        // Without a win there is nothing to keep going from, so the very first entry is refused on
        // both boards.
        Assert.Equal((0, true), Refused(RulesBoard.Board4x4, [MoveKind.KeepGoing]));
        Assert.Equal((0, true), Refused(RulesBoard.Board6x6, [MoveKind.KeepGoing]));
    }

    /// <summary>
    /// Replays the kinds as entries made by hand, on seed 1. An accepted log gives (null, false); a
    /// refused one gives the entry's position and true.
    /// </summary>
    private static (int? Position, bool HasReason) Refused(RulesBoard board, MoveKind[] kinds)
    {
        var log = new MoveLog();
        foreach (var kind in kinds) log.Add(new MoveEntry(kind));
        var outcome = Replayer.Replay(board, 1, log);
        return (outcome.ErrorPosition, outcome.ErrorReason is not null);
    }
}
