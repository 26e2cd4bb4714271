/*
 * Creates device accounts and renames them. Both routes pass the name through PlayerName.Clean and
 * refuse it when nothing is left, so the store and the answer get the cleaned name. Create needs
 * no sign-in, since it hands out the id and secret that signing in takes; Rename finds its player
 * by the key in the claims.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Tilora.Server.Accounts;
using Tilora.Server.Contracts;
using Tilora.Server.Storage;

namespace Tilora.Server.Endpoints;

/// <summary>Device accounts: a player is created with a name and gets a secret to sign in with.</summary>
public static class PlayerEndpoints
{
    public static void MapPlayers(this IEndpointRouteBuilder app)
    {
        var players = app.MapGroup("/v1/players");
        players.MapPost("/", Create);
        players.MapPut("/me", Rename).RequireAuthorization();
    }

    private static async Task<Results<Created<PlayerCreated>, ProblemHttpResult>> Create(
        NameRequest request, IGameStore store, Secrets secrets, Refusals refuse, TimeProvider clock, CancellationToken cancel)
    {
        if (PlayerName.Clean(request.Name) is not { } name) return NameMissing(refuse);
        var playerId = Guid.NewGuid().ToString("N");
        var secret = Secrets.NewRandomText();
        // Only the salt and hash go to the store, so the answer below is the one place the plain
        // secret leaves the server.
        var (salt, hash) = secrets.HashSecret(secret);
        await store.CreatePlayerAsync(new NewPlayer(playerId, name, salt, hash, clock.GetUtcNow().ToUnixTimeMilliseconds()), cancel);
        return TypedResults.Created($"/v1/players/{playerId}", new PlayerCreated(playerId, secret, name));
    }

    private static async Task<Results<Ok<PlayerInfo>, ProblemHttpResult>> Rename(
        NameRequest request, ClaimsPrincipal user, IGameStore store, TopPages top, Refusals refuse, CancellationToken cancel)
    {
        if (PlayerName.Clean(request.Name) is not { } name) return NameMissing(refuse);
        await store.RenamePlayerAsync(user.PlayerKeyOf(), name, cancel);
        // Leaderboard rows carry player names, so the kept first pages are dropped; doing it
        // before the rename would let a page with the old name be read and kept again.
        top.DropAll();
        // Identity.Name is the player's id here, as the token handler set it; the new display name
        // is the local one.
        return TypedResults.Ok(new PlayerInfo(user.Identity!.Name!, name));
    }

    private static ProblemHttpResult NameMissing(Refusals refuse) => refuse.Problem(StatusCodes.Status400BadRequest, "name-empty",
        $"a name needs at least one visible character; longer ones are cut to {PlayerName.MaxLength}");
}
