/*
 * Computes and checks SHA-256 hashes as lower-case hex text, so that they can be compared as plain
 * strings; IsHash therefore refuses upper-case digits.
 */
using System.Security.Cryptography;

namespace TripleZoo.Assets;

public static class FileHash
{
    /// <summary>The SHA-256 of the bytes as 64 lower-case hex digits.</summary>
    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    public static bool IsHash(string? text) =>
        text is { Length: 64 } && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>
    /// The length is compared first, so a wrong size costs no hashing.
    /// </summary>
    public static bool Matches(ReadOnlySpan<byte> bytes, PatchFile file) => bytes.Length == file.Size && Of(bytes) == file.Hash;
}
