using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace TripleZoo.PlatformLoad;

/// <summary>
/// One player's session as the game makes it: create the account and log in, read the archive, save a number of
/// times (each save naming the revision it replaces), submit a score and read the leaderboard.
/// </summary>
internal sealed class SimulatedPlayer(HttpClient http, Latencies latencies, string nickname, int saves)
{
    public const string Board = "load_stars";
    private const int MaxTries = 60;

    private string _token = "";

    public string Nickname => nickname;
    public string? Id { get; private set; }

    /// <summary>The text of the player's last save: its own name in it, so a mix-up shows.</summary>
    public byte[] LastContent { get; private set; } = [];

    public int Conflicts { get; private set; }

    /// <summary>Busy answers (429, 503) that were asked again after their Retry-After.</summary>
    public int Retries { get; private set; }

    public async Task Play()
    {
        await Join();
        await Save(saves, latencies);
        Expect(await Timed("score", () => Send(HttpMethod.Post, "v1/scores", new { statistics = new Dictionary<string, double> { [Board] = saves } })), HttpStatusCode.OK);
        Expect(await Timed("leaderboard", () => Send(HttpMethod.Get, $"v1/leaderboards/{Board}?limit=10")), HttpStatusCode.OK);
    }

    /// <summary>Creates the account and logs in.</summary>
    public async Task Join()
    {
        var account = new { nickname, password = "load-password" };
        Expect(await Timed("account", () => Patiently(() => http.PostAsJsonAsync("v1/accounts", account))), HttpStatusCode.Created);
        var login = await Timed("login", () => Patiently(() => http.PostAsJsonAsync("v1/sessions", account)));
        var session = await Expect(login, HttpStatusCode.OK).Content.ReadFromJsonAsync<JsonElement>();
        _token = session.GetProperty("token").GetString()!;
        Id = session.GetProperty("player").GetProperty("objectId").GetString();
    }

    /// <summary>Reads the archive, then saves <paramref name="count"/> times, each save's time kept in <paramref name="into"/>.</summary>
    public async Task Save(int count, Latencies into)
    {
        var revision = await ReadArchive();
        for (var i = 1; i <= count; i++)
        {
            var content = Encoding.UTF8.GetBytes(Archive(i));
            var answer = await Timed("save", () => Send(HttpMethod.Post, "v1/saves", Body(revision, content)), into);
            if (answer.StatusCode == HttpStatusCode.Conflict)
            {
                Conflicts++;
                revision = await ReadArchive();
                i--;
                continue;
            }
            revision = (await Expect(answer, HttpStatusCode.Created).Content.ReadFromJsonAsync<JsonElement>()).GetProperty("revision").GetInt64();
            LastContent = content;
        }
    }

    /// <summary>The player's saves as stored now: their count, and the bytes of the newest.</summary>
    public async Task<(int Count, byte[]? Newest)> Stored()
    {
        var list = await (await Send(HttpMethod.Get, "v1/saves")).Content.ReadFromJsonAsync<JsonElement>();
        var saves = list.GetProperty("saves").EnumerateArray().ToArray();
        if (saves.Length == 0) return (0, null);
        var id = saves[^1].GetProperty("id").GetString();
        var file = await Send(HttpMethod.Get, $"v1/saves/{id}/content");
        return (saves.Length, file.IsSuccessStatusCode ? await file.Content.ReadAsByteArrayAsync() : null);
    }

    private async Task<long> ReadArchive()
    {
        var answer = await Timed("list", () => Send(HttpMethod.Get, "v1/saves"));
        var list = await Expect(answer, HttpStatusCode.OK).Content.ReadFromJsonAsync<JsonElement>();
        var saves = list.GetProperty("saves");
        if (saves.GetArrayLength() > 0)
        {
            var id = saves[saves.GetArrayLength() - 1].GetProperty("id").GetString();
            Expect(await Timed("download", () => Send(HttpMethod.Get, $"v1/saves/{id}/content")), HttpStatusCode.OK);
        }
        return list.GetProperty("revision").GetInt64();
    }

    private string Archive(int i) => $"{{\"player\":\"{nickname}\",\"save\":{i},\"levelId\":{10000 + i},\"padding\":\"{new string('z', 400)}\"}}";

    private static object Body(long replaces, byte[] content) => new
    {
        replaces,
        name = "load",
        summary = "load test",
        modifiedAt = DateTimeOffset.UtcNow.ToString("O"),
        content = Convert.ToBase64String(content),
        sha256 = Convert.ToHexStringLower(SHA256.HashData(content)),
    };

    private Task<HttpResponseMessage> Send(HttpMethod method, string path, object? json = null)
    {
        var request = new HttpRequestMessage(method, path) { Content = json is null ? null : JsonContent.Create(json) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
        return http.SendAsync(request);
    }

    private async Task<HttpResponseMessage> Timed(string kind, Func<Task<HttpResponseMessage>> call, Latencies? into = null)
    {
        var watch = Stopwatch.StartNew();
        var response = await call();
        await response.Content.LoadIntoBufferAsync();
        (into ?? latencies).Add(kind, watch.Elapsed.TotalMilliseconds);
        return response;
    }

    /// <summary>Asks again after a busy answer, as the game does, waiting what its Retry-After says; a bounded number of times.</summary>
    private async Task<HttpResponseMessage> Patiently(Func<Task<HttpResponseMessage>> call)
    {
        for (var attempt = 1; ; attempt++)
        {
            var response = await call();
            if (response.StatusCode is not (HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable) || attempt == MaxTries) return response;
            Retries++;
            var wait = response.Headers.RetryAfter?.Delta ?? TimeSpan.FromSeconds(1);
            response.Dispose();
            await Task.Delay(wait);
        }
    }

    private static HttpResponseMessage Expect(HttpResponseMessage response, HttpStatusCode status) =>
        response.StatusCode == status ? response : throw new InvalidOperationException($"{response.RequestMessage?.RequestUri?.AbsolutePath}: {(int)response.StatusCode}, expected {(int)status}");
}
