using System.Security.Cryptography;
using System.Text;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Session tokens: 256 random bits, given to the device once and kept by the service only as their SHA-256, so a
/// copy of the database logs nobody in. A token travels only in the Authorization header.
/// </summary>
public static class SessionTokens
{
    public const string Scheme = "Bearer ";

    public static string New() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string HashOf(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The token of an "Authorization: Bearer ..." header, or null when there is none of a plausible form.</summary>
    public static string? FromHeader(string? header)
    {
        if (header is null || !header.StartsWith(Scheme, StringComparison.Ordinal)) return null;
        var token = header[Scheme.Length..].Trim();
        return token.Length is >= 16 and <= 128 && token.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_') ? token : null;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
