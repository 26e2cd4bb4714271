using System.Globalization;
using System.Security.Claims;

namespace Tilora.Server.Accounts;

/// <summary>Who a signed-in request is for, as the token handler put it.</summary>
public static class PlayerClaims
{
    public const string PlayerKey = "tilora:player_key";

    public static long PlayerKeyOf(this ClaimsPrincipal user) =>
        long.Parse(user.FindFirstValue(PlayerKey) ?? throw new InvalidOperationException("the request is not signed in"), CultureInfo.InvariantCulture);
}
