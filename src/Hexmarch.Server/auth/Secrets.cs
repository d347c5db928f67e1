using System.Security.Cryptography;
using System.Text;

namespace Hexmarch.Server.Auth;

/// <summary>
/// Session tokens and the hashes the store keeps instead of secrets. Tokens are 256 random bits;
/// custom ids are the devices' own random ids. Both have far too much entropy to guess, so a
/// plain SHA-256 is a safe stored form: a copy of the database lets nobody log in.
/// </summary>
public static class Secrets
{
    public const int TOKEN_BYTES = 32;

    /// <summary>A fresh session token: 32 random bytes as unpadded Base64url (43 characters).</summary>
    public static string NewToken() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(TOKEN_BYTES)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>The stored form of a secret: SHA-256 of its UTF-8 bytes, in lower-case hex.</summary>
    public static string Hash(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
