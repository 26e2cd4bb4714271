/*
 * Ranks a submitted game after a chain of checks: the leaderboard and the request, the stored
 * game, then a full replay by ScoreVerifier, and last the write through IGameStore. The first
 * check that fails ends the request with a problem document from Refusals. Reading the game and
 * recording its score are separate calls, so the store decides again whether the game is still
 * free.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Tilora.Server.Accounts;
using Tilora.Server.Contracts;
using Tilora.Server.Scoring;
using Tilora.Server.Storage;

namespace Tilora.Server.Endpoints;

/// <summary>
/// Score submission: a score counts only when the game, re-played from the seed the server issued
/// for this player, gives exactly that score without help. Each game counts once.
/// </summary>
public static class ScoreEndpoints
{
    public static void MapScores(this RouteGroupBuilder boards) => boards.MapPost("/{leaderboardId}/scores", Submit).RequireAuthorization();

    /// <summary>
    /// Needs a refused verdict, since an accepted one has no Reason or Detail. An unreadable log
    /// has no outcome, so its refusal carries no position.
    /// </summary>
    internal static ProblemHttpResult Refusal(Refusals refuse, Verdict verdict) => refuse.Problem(
        StatusCodes.Status422UnprocessableEntity, verdict.Reason!, verdict.Detail!,
        verdict.Outcome is { ErrorPosition: { } position } ? [new("position", position)] : null);

    private static async Task<Results<Ok<ScoreAccepted>, ProblemHttpResult>> Submit(
        string leaderboardId, ScoreRequest request, ClaimsPrincipal user, Leaderboards leaderboards, IGameStore store, ScoreVerifier verifier,
        TopPages top, Refusals refuse, ServerMetrics metrics, TimeProvider clock, CancellationToken cancel)
    {
        if (leaderboards.Find(leaderboardId) is not { } leaderboard)
            return refuse.Problem(StatusCodes.Status404NotFound, "leaderboard-unknown", $"there is no leaderboard {leaderboardId}; GET /v1/leaderboards lists them");
        if (request is not { GameId: { } gameId, Moves: { } moves, Score: { } score })
            return refuse.Problem(StatusCodes.Status400BadRequest, "request-incomplete", "a score needs gameId, moves and score");

        var player = user.PlayerKeyOf();
        var game = await store.FindGameAsync(gameId, cancel);
        if (game is null) return Unprocessable(refuse, "game-unknown", "this server issued no game with this id");
        if (game.PlayerKey != player) return Unprocessable(refuse, "game-not-yours", "the game was issued to another player");
        if (game.Board != leaderboard.Board) return Unprocessable(refuse, "game-other-board", $"the game is on the {BoardNames.Of(game.Board)} board");
        // A repeat of the same score on the same leaderboard goes on, so a client that lost the
        // answer can ask again: with 900 stored, 900 passes and 904 is refused before the replay.
        if (game.Score is { } taken && (taken != score || game.LeaderboardId != leaderboardId)) return Taken(refuse);

        var verdict = verifier.Verify(game.Board, game.Seed, moves, score);
        if (!verdict.Accepted) return Refusal(refuse, verdict);

        var now = clock.GetUtcNow();
        // The entry's time and its day and week come from one clock reading, so they agree even
        // around midnight.
        var recorded = await store.RecordScoreAsync(new ScoreEntry(gameId, player, score, now.ToUnixTimeMilliseconds(), Leaderboards.PeriodsAt(leaderboardId, now)), cancel);
        // No row means another request scored the game after the check above.
        if (recorded.AllTime is not { } allTime) return Taken(refuse);
        // A repeated submission gets the same kind of answer but is not counted twice.
        if (recorded.Recording == ScoreRecording.Recorded)
        {
            metrics.Accepted(leaderboardId);
            top.ScoreTaken(leaderboardId, score);
        }
        // This is the player's all-time best, which may be higher than the score just sent.
        return TypedResults.Ok(new ScoreAccepted(allTime.Rank, allTime.Score));
    }

    private static ProblemHttpResult Taken(Refusals refuse) =>
        Unprocessable(refuse, "game-already-scored", "this game already has its score; a game counts once, so start a new one");

    private static ProblemHttpResult Unprocessable(Refusals refuse, string reason, string detail) =>
        refuse.Problem(StatusCodes.Status422UnprocessableEntity, reason, detail);
}
