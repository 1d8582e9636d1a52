using System.Security.Cryptography;

namespace TripleZoo.Platform.Storage;

/// <summary>Object ids of the platform: the only names its files are built from, so they are checked before use.</summary>
internal static class SafeId
{
    public static string New() => Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();

    /// <summary>1 to 64 ASCII letters and digits: nothing that can leave a folder or name a device.</summary>
    public static bool IsValid(string? id) => id is { Length: > 0 and <= 64 } && id.All(char.IsAsciiLetterOrDigit);
}
