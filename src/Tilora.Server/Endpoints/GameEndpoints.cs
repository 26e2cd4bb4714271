/*
 * Maps the signed-in route that starts a game. Create checks the board name, draws a seed and
 * stores both under the player's key before it answers, so a client never holds a game id whose
 * write failed.
 */
using System.Globalization;
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Tilora.Server.Accounts;
using Tilora.Server.Contracts;
using Tilora.Server.Scoring;
using Tilora.Server.Storage;

namespace Tilora.Server.Endpoints;

/// <summary>New games: the server issues the seed, so no player can try seeds until a lucky one comes.</summary>
public static class GameEndpoints
{
    public static void MapGames(this IEndpointRouteBuilder app) => app.MapGroup("/v1/games").MapPost("/", Create).RequireAuthorization();

    private static async Task<Results<Created<GameCreated>, ProblemHttpResult>> Create(
        GameRequest request, ClaimsPrincipal user, IGameStore store, ISeedSource seeds, Refusals refuse, TimeProvider clock, CancellationToken cancel)
    {
        if (!BoardNames.TryParse(request.Board, out var board))
            return refuse.Problem(StatusCodes.Status400BadRequest, "board-unknown", "board is \"4x4\" or \"6x6\"");
        var gameId = Guid.NewGuid().ToString("N");
        var seed = seeds.NewSeed();
        await store.CreateGameAsync(gameId, user.PlayerKeyOf(), board, seed, clock.GetUtcNow().ToUnixTimeMilliseconds(), cancel);
        // The seed travels as decimal text because a 64-bit value can exceed 2^53, above which
        // JSON readers that use doubles would round it.
        return TypedResults.Created($"/v1/games/{gameId}", new GameCreated(gameId, BoardNames.Of(board), seed.ToString(CultureInfo.InvariantCulture)));
    }
}
