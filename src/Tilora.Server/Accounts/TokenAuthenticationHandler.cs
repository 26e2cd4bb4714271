/*
 * Turns a bearer token into a principal holding the player's key and id, which the endpoints read
 * back from its claims. HandleAuthenticateAsync decides, and on failure Refuse leaves the reason
 * in Context.Items under Name. HandleChallengeAsync picks it up there when the same request is
 * challenged, so both must use that key.
 */
using System.Globalization;
using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Tilora.Server.Storage;

namespace Tilora.Server.Accounts;

/// <summary>
/// Signs a request in from its bearer token: the token's hash is looked up, never the token, and
/// neither appears in a log or an answer.
/// </summary>
public sealed class TokenAuthenticationHandler(
    IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder,
    IGameStore store, TimeProvider clock, Refusals refuse)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string Name = "Bearer";
    private const string Prefix = "Bearer ";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        string? header = Request.Headers.Authorization;
        // Without a bearer header there is no result and no stored reason, so a challenge then
        // answers "token-missing".
        if (header is null || !header.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) return AuthenticateResult.NoResult();
        var session = await store.FindSessionAsync(Secrets.HashToken(header[Prefix.Length..].Trim()), Context.RequestAborted);
        if (session is null) return Refuse("token-unknown");
        // The end is exclusive: a session whose ExpiresAt equals the current millisecond has
        // already expired.
        if (session.ExpiresAt <= clock.GetUtcNow().ToUnixTimeMilliseconds()) return Refuse("token-expired");
        // The key is written in the invariant culture because PlayerKeyOf parses it that way;
        // ClaimTypes.Name holds the player's id, not the display name. Passing Name as
        // authentication type makes the identity count as authenticated.
        var identity = new ClaimsIdentity(
            [new Claim(PlayerClaims.PlayerKey, session.PlayerKey.ToString(CultureInfo.InvariantCulture)), new Claim(ClaimTypes.Name, session.PlayerId)], Name);
        return AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), Name));
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        var reason = Context.Items[Name] as string ?? "token-missing";
        Response.Headers.WWWAuthenticate = Name;
        await refuse.Problem(StatusCodes.Status401Unauthorized, reason, DetailOf(reason)).ExecuteAsync(Context);
    }

    private AuthenticateResult Refuse(string reason)
    {
        Context.Items[Name] = reason;
        return AuthenticateResult.Fail(DetailOf(reason));
    }

    private static string DetailOf(string reason) => reason switch
    {
        "token-unknown" => "the bearer token is not one this server issued",
        "token-expired" => "the session has expired; sign in again",
        _ => "sign in first: POST /v1/sessions, then send Authorization: Bearer <token>",
    };
}
