/*
 * Encrypts and decrypts strings and byte arrays under a text key, and computes MD5 digests as
 * lowercase hex. The string methods wrap the byte methods in UTF-8 and Base64, and both directions
 * meet in Run, where the cipher is set up. Callers of the cipher methods must test for null, as
 * KSaveManager does when it saves or parses.
 */
using System.Security.Cryptography;
using System.Text;
using TripleZoo.Engine.Logging;

/// <summary>The save format's cipher (AES-128, ECB, PKCS#7, Base64) and MD5 digests. Errors are logged and answer null.</summary>
public static class CryptoHelper
{
    public static string? EncryptStr(string value, string key)
    {
        var cipher = AesEncrypt(Encoding.UTF8.GetBytes(value), key);
        return cipher is null ? null : Convert.ToBase64String(cipher);
    }

    public static string? DecryptStr(string value, string key)
    {
        try
        {
            var plain = AesDecrypt(Convert.FromBase64String(value), key);
            // Strict decoding throws on invalid UTF-8, so bytes that pass the padding check but
            // are not text also answer null.
            return plain is null ? null : new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException)
        {
            Log.Error("decrypt failed: " + e.Message);
            return null;
        }
    }

    public static byte[]? AesEncrypt(byte[] bytes, string key) => Run(bytes, key, encrypt: true);

    public static byte[]? AesDecrypt(byte[] bytes, string key) => Run(bytes, key, encrypt: false);

    public static string string2md5(string value) => md5(Encoding.UTF8.GetBytes(value));

    public static string md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string md5(Stream stream) => Convert.ToHexStringLower(MD5.HashData(stream));

    public static string md5File(string path)
    {
        // A missing file answers an empty string, which differs from the 32-digit digest of an
        // empty file.
        if (!File.Exists(path)) return "";
        using var stream = File.OpenRead(path);
        return md5(stream);
    }

    private static byte[]? Run(byte[] bytes, string key, bool encrypt)
    {
        try
        {
            using var aes = Aes.Create();
            // The key must be 16, 24 or 32 bytes in UTF-8, and 16 selects AES-128; another length
            // throws here and ends as null.
            aes.Key = Encoding.UTF8.GetBytes(key);
            // The padding adds 1 to 16 bytes: empty input encrypts to 16 bytes, 16 bytes to 32.
            return encrypt
                ? aes.EncryptEcb(bytes, PaddingMode.PKCS7)
                : aes.DecryptEcb(bytes, PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            // The key is never written to the log.
            Log.Error((encrypt ? "encrypt" : "decrypt") + " failed: " + e.Message);
            return null;
        }
    }
}
