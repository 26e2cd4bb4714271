/*
 * Answer to a rename, carrying the name as cleaned, not as sent.
 */
namespace Tilora.Server.Contracts;

public sealed record PlayerInfo(string PlayerId, string Name);
