/*
 * Judges a move log in two stages: Replay checks that it can be read and played by the rules, and
 * Verify adds the demands of ranking, namely no help and the exact claimed score.
 */
using System.Diagnostics;
using Tilora.Rules;

namespace Tilora.Server.Scoring;

/// <summary>Re-plays a game from the seed the server issued and its log, and says whether the claimed score stands.</summary>
public sealed class ScoreVerifier(ServerMetrics metrics)
{
    public Verdict Replay(RulesBoard board, ulong seed, string moves)
    {
        // Parsing stays outside the measured time, and a log that fails it yields a verdict
        // without an outcome.
        if (!MoveLog.TryParse(moves, out var log, out var error)) return Verdict.Refuse("moves-unreadable", error ?? "the moves are not a move log");
        var started = Stopwatch.GetTimestamp();
        var outcome = Replayer.Replay(board, seed, log!);
        metrics.Replayed(Stopwatch.GetElapsedTime(started));
        return outcome.Ok
            ? new Verdict(outcome, null, null)
            : Verdict.Refuse("moves-break-rules", $"move {outcome.ErrorPosition} cannot be made: {outcome.ErrorReason}", outcome);
    }

    public Verdict Verify(RulesBoard board, ulong seed, string moves, int claimed)
    {
        var verdict = Replay(board, seed, moves);
        // Passes on both kinds of refusal from Replay: no outcome at all, or one that stopped at a
        // bad move.
        if (verdict.Outcome is not { Ok: true } outcome) return verdict;
        // Tested before the score, so an assisted game with a wrong claim is refused as assisted.
        if (outcome.IsAssisted) return Verdict.Refuse("assisted", "the game used a hint or auto-play; only unaided games are ranked", outcome);
        if (outcome.Score != claimed)
            return Verdict.Refuse("score-mismatch", $"the game re-played from its seed scores {outcome.Score}, not {claimed}", outcome);
        return verdict;
    }
}
