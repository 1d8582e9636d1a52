using System.Net.Http.Headers;
using System.Text;

namespace TripleZoo.Engine.Net;

/// <summary>GET requests over one shared <see cref="HttpClient"/>, plus <c>file://</c> reads, returning <see cref="WebResult"/>s.</summary>
/// <remarks>
/// Only http, https and file URLs are allowed. Failures of any kind (refused URL, network error, timeout, HTTP error
/// status, a body over the size limit, caller cancellation) come back as a failed result, never as an exception.
/// Continuations do not capture the caller's synchronization context, so the returned task may complete on a pool
/// thread; the engine posts results back to its main thread. Safe to use from several threads at once.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    /// <summary>The body size limit when none is given: 64 MiB.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;

    private const int ChunkSize = 81920;

    private readonly HttpClient _client;

    /// <param name="handler">The transport (a fake in tests); owned by the caller. A default handler when null.</param>
    public WebRequest(HttpMessageHandler? handler = null)
    {
        _client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Each request carries its own timeout.
        _client.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>Reads a URL as text: the charset of the response, else UTF-8 (a byte order mark is dropped).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The timeout is negative (other than infinite) or maxBytes is not positive.</exception>
    public Task<WebResult> GetTextAsync(string url, TimeSpan timeout, long maxBytes = DefaultMaxBytes, CancellationToken cancellationToken = default) =>
        GetAsync(url, timeout, maxBytes, asText: true, cancellationToken);

    /// <summary>Reads a URL as bytes.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The timeout is negative (other than infinite) or maxBytes is not positive.</exception>
    public Task<WebResult> GetBytesAsync(string url, TimeSpan timeout, long maxBytes = DefaultMaxBytes, CancellationToken cancellationToken = default) =>
        GetAsync(url, timeout, maxBytes, asText: false, cancellationToken);

    /// <summary>
    /// Streams a URL's body into <paramref name="destination"/> piece by piece as it arrives, so memory stays bounded
    /// whatever its size. The result carries the status but no bytes. On failure the destination may hold part of the body.
    /// </summary>
    /// <param name="idleTimeout">How long the server may stay silent: before its answer, and between two pieces of the body.</param>
    /// <param name="maxBytes">The download is cut off and failed as soon as the body passes this.</param>
    /// <exception cref="ArgumentOutOfRangeException">The timeout is negative (other than infinite) or maxBytes is not positive.</exception>
    public async Task<WebResult> DownloadAsync(string url, Stream destination, TimeSpan idleTimeout, long maxBytes, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (idleTimeout < TimeSpan.Zero && idleTimeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(idleTimeout), idleTimeout, "Must be zero or more, or infinite.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (Refused(url, out var uri) is { } refused) return refused;

        using var idle = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        idle.CancelAfter(idleTimeout);
        // Each piece that arrives gives the server another full idle period.
        void Alive() => idle.CancelAfter(idleTimeout);
        try
        {
            if (uri.IsFile)
            {
                await using var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, ChunkSize, useAsync: true);
                return await CopyLimitedAsync(file, destination, maxBytes, Alive, idle.Token).ConfigureAwait(false)
                    ? WebResult.Succeeded(0, [], null)
                    : TooLarge(maxBytes, 0);
            }
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return WebResult.HttpError(status, response.ReasonPhrase ?? string.Empty, [], null);
            if (response.Content.Headers.ContentLength > maxBytes) return TooLarge(maxBytes, status);
            Alive();
            await using var body = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            return await CopyLimitedAsync(body, destination, maxBytes, Alive, idle.Token).ConfigureAwait(false)
                ? WebResult.Succeeded(status, [], null)
                : TooLarge(maxBytes, status);
        }
        catch (OperationCanceledException)
        {
            return cancellationToken.IsCancellationRequested
                ? WebResult.Failed("cancelled")
                : WebResult.TimedOut($"timeout: nothing received for {idleTimeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return WebResult.Failed($"file not found: {uri.LocalPath}");
        }
        catch (HttpRequestException ex)
        {
            return WebResult.Failed($"connection failed: {ex.Message}");
        }
        catch (IOException ex) when (!uri.IsFile)
        {
            return WebResult.Failed($"connection cut: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return WebResult.Failed(ex.Message);
        }
    }

    public void Dispose() => _client.Dispose();

    private static WebResult? Refused(string url, out Uri uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri!))
            return WebResult.Failed($"not an absolute URL: {url}");
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeFile)
            return WebResult.Failed($"URL scheme not allowed: {uri.Scheme}");
        return null;
    }

    private async Task<WebResult> GetAsync(string url, TimeSpan timeout, long maxBytes, bool asText, CancellationToken cancellationToken)
    {
        if (timeout < TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "Must be zero or more, or infinite.");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);

        if (Refused(url, out var uri) is { } refused) return refused;

        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        deadline.CancelAfter(timeout);
        try
        {
            return uri.IsFile
                ? await ReadFileAsync(uri.LocalPath, maxBytes, asText, deadline.Token).ConfigureAwait(false)
                : await ReadHttpAsync(uri, maxBytes, asText, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return cancellationToken.IsCancellationRequested ? WebResult.Failed("cancelled") : WebResult.TimedOut("timeout");
        }
        catch (FileNotFoundException)
        {
            return WebResult.Failed($"file not found: {uri.LocalPath}");
        }
        catch (DirectoryNotFoundException)
        {
            return WebResult.Failed($"file not found: {uri.LocalPath}");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return WebResult.Failed(ex.Message);
        }
    }

    private async Task<WebResult> ReadHttpAsync(Uri uri, long maxBytes, bool asText, CancellationToken cancellationToken)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
        var status = (int)response.StatusCode;
        if (response.Content.Headers.ContentLength > maxBytes)
            return TooLarge(maxBytes, status);

        await using var body = await response.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        var bytes = await ReadLimitedAsync(body, maxBytes, cancellationToken).ConfigureAwait(false);
        if (bytes == null)
            return TooLarge(maxBytes, status);

        var encoding = asText ? EncodingOf(response.Content.Headers.ContentType) : null;
        return response.IsSuccessStatusCode
            ? WebResult.Succeeded(status, bytes, encoding)
            : WebResult.HttpError(status, response.ReasonPhrase ?? string.Empty, bytes, encoding);
    }

    private static async Task<WebResult> ReadFileAsync(string path, long maxBytes, bool asText, CancellationToken cancellationToken)
    {
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, ChunkSize, useAsync: true);
        if (file.Length > maxBytes)
            return TooLarge(maxBytes, 0);
        var bytes = await ReadLimitedAsync(file, maxBytes, cancellationToken).ConfigureAwait(false);
        return bytes == null ? TooLarge(maxBytes, 0) : WebResult.Succeeded(0, bytes, asText ? Encoding.UTF8 : null);
    }

    /// <summary>The whole stream, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadLimitedAsync(Stream stream, long maxBytes, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream();
        return await CopyLimitedAsync(stream, buffer, maxBytes, null, cancellationToken).ConfigureAwait(false) ? buffer.ToArray() : null;
    }

    /// <summary>Copies piece by piece; false, with nothing more copied, as soon as the source passes <paramref name="maxBytes"/>.</summary>
    private static async Task<bool> CopyLimitedAsync(Stream source, Stream destination, long maxBytes, Action? onPiece, CancellationToken cancellationToken)
    {
        var chunk = new byte[ChunkSize];
        long total = 0;
        int read;
        while ((read = await source.ReadAsync(chunk, cancellationToken).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > maxBytes)
                return false;
            await destination.WriteAsync(chunk.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
            onPiece?.Invoke();
        }
        return true;
    }

    private static WebResult TooLarge(long maxBytes, int status) => WebResult.Failed($"response larger than {maxBytes} bytes", status);

    private static Encoding EncodingOf(MediaTypeHeaderValue? contentType)
    {
        var charset = contentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset))
            return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
    }
}
