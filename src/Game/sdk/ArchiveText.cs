using System.Text;

namespace Sdk;

/// <summary>Archive files as text: strict UTF-8 without control characters, since the archive is Base64 text.</summary>
internal static class ArchiveText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of the bytes, or null when they are not text (bad UTF-8, or control characters other than line breaks and tabs).</summary>
    public static string? Decode(byte[] bytes)
    {
        string text;
        try
        {
            text = Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return text.Any(c => char.IsControl(c) && c is not ('\n' or '\r' or '\t')) ? null : text;
    }
}
