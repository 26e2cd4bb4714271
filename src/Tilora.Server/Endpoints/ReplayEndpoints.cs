/*
 * Replays a game for anyone, signed in or not, from what the request alone holds. Replay parses
 * the board and seed, lets ScoreVerifier play the moves, and answers with the outcome or with the
 * refusal ScoreEndpoints words for the verdict.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http.HttpResults;
using Tilora.Server.Contracts;
using Tilora.Server.Scoring;

namespace Tilora.Server.Endpoints;

/// <summary>A replay of any game from its board, seed and moves, keeping nothing.</summary>
public static class ReplayEndpoints
{
    public static void MapReplay(this IEndpointRouteBuilder app) => app.MapGroup("/v1/replay").MapPost("/", Replay);

    private static Results<Ok<ReplayResult>, ProblemHttpResult> Replay(ReplayRequest request, ScoreVerifier verifier, Refusals refuse)
    {
        if (!BoardNames.TryParse(request.Board, out var board))
            return refuse.Problem(StatusCodes.Status400BadRequest, "board-unknown", "board is \"4x4\" or \"6x6\"");
        // NumberStyles.None takes digits only, so "+5", "-1" and " 5" are refused, as is anything
        // above 18446744073709551615.
        if (!ulong.TryParse(request.Seed, NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
            return refuse.Problem(StatusCodes.Status400BadRequest, "seed-unreadable", "seed is a decimal 64-bit unsigned number, as text");
        var verdict = verifier.Replay(board, seed, request.Moves ?? "");
        // Outcome is read only once the verdict is accepted.
        if (!verdict.Accepted) return ScoreEndpoints.Refusal(refuse, verdict);
        var o = verdict.Outcome!;
        return TypedResults.Ok(new ReplayResult(o.Tiles, o.Score, o.Swipes, o.IsOver, o.IsWon, o.IsAssisted));
    }
}
