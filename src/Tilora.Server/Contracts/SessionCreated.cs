/*
 * The bearer token of a new session and the moment it expires.
 */
namespace Tilora.Server.Contracts;

public sealed record SessionCreated(string Token, DateTimeOffset ExpiresAt);
