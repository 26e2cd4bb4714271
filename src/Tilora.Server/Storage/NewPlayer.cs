/*
 * Carries a new player's row, with the secret only as salt and hash.
 */
namespace Tilora.Server.Storage;

public sealed record NewPlayer(string PlayerId, string Name, byte[] SecretSalt, byte[] SecretHash, long CreatedAt);
