/*
 * Carries a session's player and its expiry in Unix milliseconds.
 */
namespace Tilora.Server.Storage;

public sealed record SessionPlayer(long PlayerKey, string PlayerId, string Name, long ExpiresAt);
