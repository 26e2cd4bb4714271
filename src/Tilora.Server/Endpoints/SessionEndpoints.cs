using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Tilora.Server.Accounts;
using Tilora.Server.Contracts;
using Tilora.Server.Storage;

namespace Tilora.Server.Endpoints;

/// <summary>Signing in: a player's id and secret buy a bearer token for the session's lifetime.</summary>
public static class SessionEndpoints
{
    public static void MapSessions(this IEndpointRouteBuilder app) => app.MapGroup("/v1/sessions").MapPost("/", Create);

    private static async Task<Results<Ok<SessionCreated>, ProblemHttpResult>> Create(
        SessionRequest request, IGameStore store, Secrets secrets, Refusals refuse, TimeProvider clock, IOptions<ServerOptions> options,
        CancellationToken cancel)
    {
        var stored = request.PlayerId is { } id ? await store.FindSecretAsync(id, cancel) : null;
        // One answer for an unknown player and a wrong secret, so that neither tells the other apart.
        if (stored is null || request.Secret is null || !secrets.SecretMatches(request.Secret, stored.Salt, stored.Hash))
            return refuse.Problem(StatusCodes.Status401Unauthorized, "sign-in-refused", "no player has this id and secret");
        var token = Secrets.NewRandomText();
        var expiresAt = clock.GetUtcNow() + options.Value.SessionLifetime;
        await store.CreateSessionAsync(Secrets.HashToken(token), stored.PlayerKey, expiresAt.ToUnixTimeMilliseconds(), cancel);
        return TypedResults.Ok(new SessionCreated(token, expiresAt));
    }
}
