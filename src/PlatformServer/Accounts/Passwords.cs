using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>Password hashes as "pbkdf2-sha256$iterations$salt$hash" (Base64): each names its cost, so the cost can rise without a migration.</summary>
public static class Passwords
{
    public const int MinLength = 6;
    public const int MaxLength = 128;

    /// <summary>Current guidance for PBKDF2-SHA256.</summary>
    public const int DefaultIterations = 600_000;

    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Hash(string password, int iterations) => Hash(password, iterations, Derive);

    /// <summary>A new hash, its bytes made by <paramref name="derive"/> (password, salt, iterations, length).</summary>
    public static string Hash(string password, int iterations, Func<string, byte[], int, int, byte[]> derive)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return Format(iterations, salt, derive(password, salt, iterations, HashBytes));
    }

    /// <summary>A hash of the given cost that no password matches: checking against it costs what a real check costs.</summary>
    public static string Unmatchable(int iterations) => Format(iterations, RandomNumberGenerator.GetBytes(SaltBytes), RandomNumberGenerator.GetBytes(HashBytes));

    /// <summary>True when the password gives the stored hash; a stored value of another form never matches.</summary>
    public static bool Verify(string password, string stored) =>
        Parse(stored) is { } s && CryptographicOperations.FixedTimeEquals(Derive(password, s.Salt, s.Iterations, s.Hash.Length), s.Hash);

    /// <summary>The parts of a stored hash, or null when it is not of this form.</summary>
    public static (int Iterations, byte[] Salt, byte[] Hash)? Parse(string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations < 1)
            return null;
        try
        {
            var (salt, hash) = (Convert.FromBase64String(parts[2]), Convert.FromBase64String(parts[3]));
            return hash.Length > 0 ? (iterations, salt, hash) : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }

    public static byte[] Derive(string password, byte[] salt, int iterations, int length) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, length);

    private static string Format(int iterations, byte[] salt, byte[] hash) =>
        $"{Scheme}${iterations.ToString(CultureInfo.InvariantCulture)}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
}
