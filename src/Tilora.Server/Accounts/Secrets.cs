using System.Security.Cryptography;

namespace Tilora.Server.Accounts;

/// <summary>
/// Device secrets and session tokens. A secret is kept only as a salted PBKDF2 hash, slow on
/// purpose; it is checked once per session. A token is long and random, so a plain SHA-256 of it
/// is enough to keep it from being usable if the database leaks, and it is checked on every request.
/// </summary>
public sealed class Secrets(int iterations)
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const int RandomBytes = 32;

    /// <summary>A new secret or token: 256 random bits as base64url text.</summary>
    public static string NewRandomText() => Base64Url(RandomNumberGenerator.GetBytes(RandomBytes));

    public (byte[] Salt, byte[] Hash) HashSecret(string secret)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Rfc2898DeriveBytes.Pbkdf2(secret, salt, iterations, HashAlgorithmName.SHA256, HashBytes));
    }

    public bool SecretMatches(string secret, byte[] salt, byte[] hash) =>
        CryptographicOperations.FixedTimeEquals(Rfc2898DeriveBytes.Pbkdf2(secret, salt, iterations, HashAlgorithmName.SHA256, HashBytes), hash);

    public static byte[] HashToken(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
