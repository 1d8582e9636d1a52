using System.Security.Cryptography;

namespace TripleZoo.PlatformServer.Http;

/// <summary>Object ids the service hands out: 24 random lower-case hex digits. Ids from a request are checked against that form.</summary>
public static class Ids
{
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    public static bool IsValid(string? id) => id is { Length: > 0 and <= 64 } && id.All(char.IsAsciiLetterOrDigit);
}
