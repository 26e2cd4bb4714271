/*
 * Sign-in with a player's id and device secret; either may arrive null.
 */
namespace Tilora.Server.Contracts;

public sealed record SessionRequest(string? PlayerId, string? Secret);
