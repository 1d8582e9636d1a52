/*
 * Sends requests to a running service for the tests and wraps each reply in an Answer, whatever
 * its status. The other calls build their request and go through Send; NewAccount alone also
 * asserts success, since tests need its id and token to go on. Instances differ only in the
 * address and share one HttpClient.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>Plain HTTP calls to the service, answering the status and the JSON body.</summary>
public sealed class ApiClient(Uri address)
{
    /// <summary>
    /// Shared by instances with different addresses, so it has no base address and each request
    /// carries a full URI.
    /// </summary>
    private static readonly HttpClient Http = new();

    public sealed record Answer(HttpStatusCode Status, JsonElement Body, HttpResponseMessage Response, byte[] Bytes)
    {
        /// <summary>
        /// TryGetProperty throws on anything but an object, and Body is Undefined when the reply
        /// held no JSON, so the kind is checked first.
        /// </summary>
        public string Error => Body.ValueKind == JsonValueKind.Object && Body.TryGetProperty("error", out var e) ? e.GetString()! : "";

        /// <summary>The Retry-After header in seconds, or null without one.</summary>
        public double? RetryAfter => Response.Headers.RetryAfter?.Delta?.TotalSeconds;
    }

    public sealed record Account(string Id, string Token, string Nickname);

    /// <summary>
    /// "p" and 12 hex digits make 13 characters, well under the limit of 32, and random enough not
    /// to collide between tests.
    /// </summary>
    public static string NewNickname() => "p" + Guid.NewGuid().ToString("N")[..12];

    public async Task<Answer> Send(HttpMethod method, string path, string? token = null, object? json = null, string? rawBody = null, string contentType = "application/json",
        string? forwardedFor = null)
    {
        // The path is resolved against the address, so it is given without a leading slash; an
        // address with a path of its own would need a closing one, or its last segment would be
        // replaced.
        using var request = new HttpRequestMessage(method, new Uri(address, path));
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (forwardedFor is not null) request.Headers.Add("X-Forwarded-For", forwardedFor);
        // A json object wins over rawBody; rawBody alone goes out as it stands, which lets a test
        // send malformed text. With neither, the request has no body.
        if (json is not null) rawBody = JsonSerializer.Serialize(json);
        if (rawBody is not null) request.Content = new StringContent(rawBody, Encoding.UTF8, contentType);
        // SendAsync does not throw on a 4xx or 5xx status, so refusals come back as answers to be
        // checked.
        var response = await Http.SendAsync(request);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        var body = default(JsonElement);
        // An empty body would make Parse throw. Clone detaches the element from its document, so
        // that it can be kept in the Answer.
        if (response.Content.Headers.ContentType?.MediaType == "application/json" && bytes.Length > 0) body = JsonDocument.Parse(bytes).RootElement.Clone();
        return new Answer(response.StatusCode, body, response, bytes);
    }

    public async Task<Account> NewAccount(string? nickname = null, string password = "secret12")
    {
        nickname ??= NewNickname();
        var answer = await Send(HttpMethod.Post, "v1/accounts", json: new { nickname, password });
        Assert.True(answer.Status == HttpStatusCode.Created, $"account not created: {answer.Status} {answer.Error}");
        return new Account(answer.Body.GetProperty("player").GetProperty("objectId").GetString()!, answer.Body.GetProperty("token").GetString()!, nickname);
    }

    /// <summary>
    /// The hash is taken over the raw bytes, not their Base64 text, and written in lower-case hex.
    /// Passing sha replaces it, for a save whose hash does not match.
    /// </summary>
    public static object SaveBody(long replaces, byte[] content, string? sha = null) => new
    {
        replaces,
        name = "玩家",
        summary = "进度",
        modifiedAt = "2026-12-23T10:00:00.0000000+08:00",
        content = Convert.ToBase64String(content),
        sha256 = sha ?? Convert.ToHexStringLower(SHA256.HashData(content)),
    };

    /// <summary>A token of the right form that the service never handed out.</summary>
    public static string MadeUpToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public Task<Answer> LogIn(string nickname, string password) => Send(HttpMethod.Post, "v1/sessions", json: new { nickname, password });

    public Task<Answer> Save(string token, long replaces, byte[] content) => Send(HttpMethod.Post, "v1/saves", token, SaveBody(replaces, content));
}
