/*
 * Checks the text cipher and the MD5 helper that saves rely on. Encryption must round-trip,
 * including empty and multi-byte text, and bad input must come back as null or as different text
 * rather than as an exception, so callers have to check the result.
 */
namespace TripleZoo.Game.Tests.Data;

public sealed class CryptoHelperTests
{
    private const string Key = "Tz7kQ2mW9pL4xV8n";

    [Theory]
    [InlineData("")]
    [InlineData("{\"levelId\":10000}")]
    [InlineData("三消动物园 第1关 with some more text to span blocks")]
    public void EncryptThenDecryptWithTheSameKeyGivesTheTextBack(string text)
    {
        var cipher = CryptoHelper.EncryptStr(text, Key)!;
        Assert.Equal(text, CryptoHelper.DecryptStr(cipher, Key));
    }

    /// <summary>
    /// The input is exactly 16 bytes, one AES block, and PKCS7 then adds a full block: 32 bytes,
    /// which base64 turns into 44 characters.
    /// </summary>
    [Fact]
    public void SixteenBytesGainAWholePaddingBlock()
    {
        var cipher = CryptoHelper.EncryptStr("{\"a\":1234567890}", Key)!;
        Assert.Equal(32, Convert.FromBase64String(cipher).Length);
        Assert.Equal(44, cipher.Length);
    }

    [Fact]
    public void AWrongKeyOrAnAlteredTextNeverRaises()
    {
        var cipher = CryptoHelper.EncryptStr("{\"levelId\":10000}", Key)!;
        Assert.Null(CryptoHelper.DecryptStr(cipher, "AnotherKey123456"));
        // Changing the first base64 character damages the first cipher block. The result may be
        // null or garbled text, so the test only requires that it differs.
        var altered = (cipher[0] == 'A' ? "B" : "A") + cipher[1..];
        Assert.NotEqual("{\"levelId\":10000}", CryptoHelper.DecryptStr(altered, Key));
        Assert.Null(CryptoHelper.DecryptStr("not base64 at all!", Key));
        // Five bytes is not a valid AES key length.
        Assert.Null(CryptoHelper.EncryptStr("x", "short"));
    }

    [Fact]
    public void DigestsAreLowerCaseHex()
    {
        Assert.Equal("cebd8ef9144463ae67aad24253c5e3f0", CryptoHelper.string2md5("Modules.SaveData_0"));
        Assert.Equal("", CryptoHelper.md5File("/nonexistent/file"));
    }
}
