using System.Security.Cryptography;
using Hearthgold.Platform.Services;

namespace Hearthgold.Services;

/// <summary>Random ids, secrets and join codes, all from the cryptographic random source.</summary>
public static class Ids
{
    /// <summary>The game checks a typed code against the same alphabet and length before it sends it.</summary>
    public const string CodeAlphabet = JoinCodes.Alphabet;

    public const int CodeLength = JoinCodes.Length;

    /// <summary>An id of 16 random bytes, URL-safe (22 characters).</summary>
    public static string New() => Base64Url(RandomNumberGenerator.GetBytes(16));

    /// <summary>A 32-byte secret, URL-safe.</summary>
    public static string Secret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A join code: 6 characters of <see cref="CodeAlphabet"/> (29^6, about 595 million codes).</summary>
    public static string Code() => RandomNumberGenerator.GetString(CodeAlphabet, CodeLength);

    /// <summary>A code that <paramref name="taken"/> says no live lobby or allocation holds.</summary>
    public static string FreeCode(Func<string, bool> taken)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var code = Code();
            if (!taken(code)) return code;
        }
        throw new InvalidOperationException("No free join code after 20 draws");
    }

    /// <summary>A typed code as stored: trimmed, upper case.</summary>
    public static string NormalizeCode(string? code) => JoinCodes.Normalize(code);

    public static byte[] Hash(string secret) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(secret));

    /// <summary>Compares a presented secret with a stored hash in time that does not depend on where they differ.</summary>
    public static bool Matches(string presented, byte[] storedHash) =>
        CryptographicOperations.FixedTimeEquals(Hash(presented), storedHash);

    public static long Millis(this TimeProvider time) => time.GetUtcNow().ToUnixTimeMilliseconds();

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
