using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Tilefall.Server.Api;

/// <summary>
/// Player ids and secrets: random, the secret 256 bits. The store keeps only the secret's SHA-256:
/// a random secret of that size needs no slow hash, and a stolen table gives no secret.
/// </summary>
internal static class Secrets
{
    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string NewSecret() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>True when <paramref name="secret"/> hashes to <paramref name="hash"/>, compared in fixed time.</summary>
    public static bool Matches(string secret, string hash) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(secret)), Encoding.ASCII.GetBytes(hash));

    /// <summary>A player id as this service makes them: 32 lower-case hex digits.</summary>
    public static bool IsPlayerId(string? id) => id is { Length: 32 } && id.All(char.IsAsciiHexDigitLower);
}
