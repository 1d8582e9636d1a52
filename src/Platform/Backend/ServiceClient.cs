using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Threading;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Backend;

/// <summary>
/// Requests to the platform service. The session token goes only in the Authorization header and is never part of a
/// message. Answers that arrive come back as <see cref="ServiceAnswer"/>s; a request that gets no usable answer
/// (network, timeout, a busy or failing service) is a <see cref="TapException"/> with
/// <see cref="TapErrorCode.ServiceUnreachable"/>, so that it is never mistaken for "nothing there".
/// </summary>
internal sealed class ServiceClient
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>Waits before the tries after a busy or failing answer (429, 5xx); the service's Retry-After is taken up to the last.</summary>
    public static readonly TimeSpan[] BackOff = [TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(1.5), TimeSpan.FromSeconds(4)];

    private readonly HttpClient _http;
    private readonly Uri _base;

    public ServiceClient(Uri baseAddress, HttpMessageHandler? handler = null)
    {
        _base = baseAddress;
        _http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = Timeout;
    }

    /// <exception cref="TapException">No usable answer (code <see cref="TapErrorCode.ServiceUnreachable"/>).</exception>
    public async Task<ServiceAnswer> Send(HttpMethod method, string path, string? token, JsonNode? body = null)
    {
        var (response, bytes) = await Exchange(() =>
        {
            var request = Request(method, path, token);
            if (body is not null) request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
            return request;
        });
        using (response)
        {
            JsonNode? json = null;
            if (response.Content.Headers.ContentType?.MediaType == "application/json" && bytes.Length > 0)
            {
                try
                {
                    json = JsonNode.Parse(bytes);
                }
                catch (JsonException)
                {
                    throw new TapException(TapErrorCode.ServiceUnreachable, $"platform service answered {(int)response.StatusCode} with a broken body");
                }
            }
            var error = json is JsonObject o && o["error"] is JsonValue v && v.TryGetValue<string>(out var text) ? text : response.ReasonPhrase ?? "";
            return new ServiceAnswer(response.StatusCode, json, error);
        }
    }

    /// <summary>A file's bytes and the hash the service states for them.</summary>
    /// <exception cref="TapException">No usable answer, or a refusal.</exception>
    public async Task<(byte[] Bytes, string? Sha256)> GetBytes(string path, string token)
    {
        var (response, bytes) = await Exchange(() => Request(HttpMethod.Get, path, token));
        using (response)
        {
            if (!response.IsSuccessStatusCode) new ServiceAnswer(response.StatusCode, null, response.ReasonPhrase ?? "").Ok();
            var sha = response.Headers.TryGetValues("X-Content-SHA256", out var values) ? values.FirstOrDefault() : null;
            return (bytes, sha);
        }
    }

    private HttpRequestMessage Request(HttpMethod method, string path, string? token)
    {
        var request = new HttpRequestMessage(method, new Uri(_base, path));
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    /// <summary>One request, sent again after a busy or failing answer; a request is made anew for every try.</summary>
    private async Task<(HttpResponseMessage Response, byte[] Bytes)> Exchange(Func<HttpRequestMessage> makeRequest)
    {
        for (var attempt = 0; ; attempt++)
        {
            using var request = makeRequest();
            HttpResponseMessage response;
            byte[] bytes;
            try
            {
                response = await _http.SendAsync(request);
                bytes = await response.Content.ReadAsByteArrayAsync();
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                throw new TapException(TapErrorCode.ServiceUnreachable, $"platform service not reached ({request.Method} {request.RequestUri?.AbsolutePath}): {e.Message}");
            }
            if ((int)response.StatusCode is not (429 or >= 500)) return (response, bytes);
            var status = (int)response.StatusCode;
            var retryAfter = response.Headers.RetryAfter?.Delta;
            response.Dispose();
            if (attempt == BackOff.Length)
                throw new TapException(TapErrorCode.ServiceUnreachable, $"platform service busy or failing ({status}) on {request.Method} {request.RequestUri?.AbsolutePath}");
            // A wait longer than the retries could cover (a locked nickname) is told at once, not sat out.
            if (status == 429 && retryAfter is { } locked && locked > BackOff[^1])
                throw new TapException(TapErrorCode.TooManyRequests, $"platform service asks to wait {locked.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s on {request.Method} {request.RequestUri?.AbsolutePath}");
            var wait = retryAfter is { } asked && asked > BackOff[attempt] ? TimeSpan.FromTicks(Math.Min(asked.Ticks, BackOff[^1].Ticks)) : BackOff[attempt];
            Log.Warning($"platform service busy or failing ({status}) on {request.Method} {request.RequestUri?.AbsolutePath}; trying again in {wait.TotalSeconds:0.#} s");
            await Wait.RealSeconds((float)wait.TotalSeconds);
        }
    }
}
