using System.Text;

namespace TripleZoo.Engine.Net;

/// <summary>The outcome of a <see cref="WebRequest"/>: never null, never an exception.</summary>
public sealed class WebResult
{
    private WebResult(bool success, int statusCode, string? error, byte[] bytes, string text, bool isTimeout = false)
    {
        IsTimeout = isTimeout;
        Success = success;
        StatusCode = statusCode;
        Error = error;
        Bytes = bytes;
        Text = text;
    }

    /// <summary>True when the body was read completely and, for HTTP, the status was 2xx.</summary>
    public bool Success { get; }

    /// <summary>The HTTP status, or 0 when there was no HTTP response (file URLs, refused URLs, network errors, timeouts).</summary>
    public int StatusCode { get; }

    /// <summary>Why it failed, e.g. <c>timeout</c> or <c>HTTP 404 Not Found</c>; null on success.</summary>
    public string? Error { get; }

    /// <summary>Whether it failed because the server did not answer in time.</summary>
    public bool IsTimeout { get; }

    /// <summary>The body; for an HTTP error status the error page, when it fit; otherwise empty on failure.</summary>
    public byte[] Bytes { get; }

    /// <summary>The body decoded as text (text requests only; empty for byte requests).</summary>
    public string Text { get; }

    internal static WebResult Succeeded(int statusCode, byte[] bytes, Encoding? textEncoding) =>
        new(true, statusCode, null, bytes, Decode(bytes, textEncoding));

    internal static WebResult HttpError(int statusCode, string reason, byte[] bytes, Encoding? textEncoding) =>
        new(false, statusCode, $"HTTP {statusCode} {reason}".TrimEnd(), bytes, Decode(bytes, textEncoding));

    internal static WebResult Failed(string error, int statusCode = 0) =>
        new(false, statusCode, error, [], string.Empty);

    internal static WebResult TimedOut(string error) => new(false, 0, error, [], string.Empty, isTimeout: true);

    private static string Decode(byte[] bytes, Encoding? encoding)
    {
        if (encoding == null)
            return string.Empty;
        var preamble = encoding.Preamble;
        var skip = preamble.Length > 0 && bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, skip, bytes.Length - skip);
    }
}
