/*
 * Carries what sign-in needs to check a secret and open a session.
 */
namespace Tilora.Server.Storage;

public sealed record PlayerSecret(long PlayerKey, byte[] Salt, byte[] Hash);
