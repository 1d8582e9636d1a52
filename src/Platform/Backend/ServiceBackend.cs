using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.LoginWindow;
using TripleZoo.Platform.PlayTime;
using TripleZoo.Platform.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Backend;

/// <summary>
/// The platform service over HTTP. Accounts are guarded by a password; the device keeps its session token where
/// the folder platform keeps its own. A new save names the revision of the last listing, and the service drops the
/// older saves with it: when another device saved in between, the save is refused as a conflict, so that the game
/// lists again and merges the other device's save before it replaces it.
/// </summary>
internal sealed class ServiceBackend : IPlatformBackend
{
    private readonly ServiceClient _client;
    private readonly SaveCache _cache;
    private readonly AnalyticsQueue _analytics;
    private readonly HashSet<string> _dropped = [];
    private readonly HashSet<string> _notDownloaded = [];
    private string? _stateUser;
    private long? _revision;

    public ServiceBackend(ServiceClient client, string cacheFolder)
    {
        _client = client;
        _cache = new SaveCache(cacheFolder);
        _analytics = new AnalyticsQueue(client);
    }

    /// <summary>The backend for an http(s) address, or null for anything else; copies of saves go below <paramref name="dataDirectory"/>.</summary>
    public static ServiceBackend? TryCreate(string url, string dataDirectory, HttpMessageHandler? handler = null)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return null;
        var root = new Uri(uri.AbsoluteUri.EndsWith('/') ? uri.AbsoluteUri : uri.AbsoluteUri + "/");
        return new ServiceBackend(new ServiceClient(root, handler), Path.Combine(dataDirectory, "platform-service", "saves"));
    }

    public bool AsksPassword => true;

    internal AnalyticsQueue Analytics => _analytics;

    public Task<IReadOnlyList<TDSUser>> LoginAccounts() => Task.FromResult<IReadOnlyList<TDSUser>>([]);

    /// <summary>Logs in with the nickname and password; a nickname the service does not know becomes a new account.</summary>
    /// <exception cref="TapException">A wrong password (code <see cref="TapErrorCode.WrongCredentials"/>), a refused input, or no service.</exception>
    public async Task<TDSUser> LogIn(LoginChoice choice)
    {
        var body = new JsonObject { ["nickname"] = choice.NewNickname, ["password"] = choice.Password };
        var answer = await _client.Send(HttpMethod.Post, "v1/sessions", null, body);
        if (answer.Status == HttpStatusCode.Unauthorized)
        {
            answer = await _client.Send(HttpMethod.Post, "v1/accounts", null, body.DeepClone());
            if (answer.Status == HttpStatusCode.Conflict) throw new TapException(TapErrorCode.WrongCredentials, "nickname or password is wrong");
        }
        var json = answer.Ok();
        var token = Text(json, "token");
        var user = UserOf(json["player"], token);
        DeviceSession.Write(user.ObjectId, token, user["nickname"] as string);
        _ = _analytics.Flush();
        return user;
    }

    /// <summary>
    /// The remembered player; while the service cannot be reached, the player as this device remembers it, so that
    /// play goes on with the progress kept here.
    /// </summary>
    public async Task<TDSUser?> Current()
    {
        if (DeviceSession.Read() is not { } session) return null;
        ServiceAnswer answer;
        try
        {
            answer = await _client.Send(HttpMethod.Get, "v1/me", session.SessionToken);
        }
        catch (TapException e) when (e.code == TapErrorCode.ServiceUnreachable)
        {
            Log.Warning("platform service not reached; the player remembered on this device plays on: " + e.Message);
            return UserOf(new JsonObject { ["objectId"] = session.ObjectId, ["nickname"] = session.Nickname }, session.SessionToken);
        }
        if (answer.Status == HttpStatusCode.Unauthorized)
        {
            Log.Warning("the device's session on the platform service has ended; nobody is logged in");
            DeviceSession.Clear();
            return null;
        }
        return UserOf(answer.Ok(), session.SessionToken);
    }

    /// <summary>Forgets the session on this device at once, then ends it on the service after the events tracked under it.</summary>
    public async Task LogOut()
    {
        var session = DeviceSession.Read();
        await _analytics.Flush();
        DeviceSession.Clear();
        ForUser(null);
        if (session is null) return;
        try
        {
            (await _client.Send(HttpMethod.Delete, "v1/sessions/current", session.Value.SessionToken)).Ok();
        }
        catch (TapException e)
        {
            Log.Warning("platform service: the session was not ended there: " + e.Message);
        }
    }

    public async Task<TDSUser> User(string objectId) =>
        UserOf((await _client.Send(HttpMethod.Get, "v1/users/" + Uri.EscapeDataString(objectId), Token())).Ok(), null);

    public async Task<List<TapGameSave>> Saves(string userId)
    {
        var json = (await _client.Send(HttpMethod.Get, "v1/saves", Token())).Ok();
        ForUser(userId);
        _revision = Number(json, "revision");
        _notDownloaded.Clear();
        var listed = json["saves"] as JsonArray ?? throw Broken("a save list without saves");
        var saves = new List<TapGameSave>();
        for (var i = 0; i < listed.Count; i++)
        {
            if (listed[i] is not JsonObject entry || JsonStore.Text(entry, "id") is not { } id || !SafeId.IsValid(id))
                throw Broken("a save without a valid id");
            var record = new JsonObject
            {
                ["objectId"] = id,
                ["name"] = JsonStore.Text(entry, "name"),
                ["summary"] = JsonStore.Text(entry, "summary"),
                ["modifiedAt"] = JsonStore.Text(entry, "modifiedAt"),
                ["order"] = Number(entry, "revision"),
            };
            // Every listed save is fetched: the next save drops them all, so each must be read first.
            var (file, arrived) = await _cache.Fetch(id, Text(entry, "sha256"), () => _client.GetBytes($"v1/saves/{id}/content", Token()));
            if (!arrived) _notDownloaded.Add(id);
            saves.Add(TapGameSave.FromRecord(record, file));
        }
        return saves;
    }

    /// <exception cref="TapException">
    /// A save of the last listing did not download: the new save would drop it unread, so it is not sent (code
    /// <see cref="TapErrorCode.ServiceUnreachable"/>); another device saved in between (<see cref="TapErrorCode.Conflict"/>).
    /// </exception>
    public async Task<(string ObjectId, TapFile File)> AddSave(string userId, TapGameSave save, byte[] content)
    {
        ForUser(userId);
        if (_notDownloaded.Count > 0)
            throw new TapException(TapErrorCode.ServiceUnreachable, "platform service: a listed save did not download, and a new save would drop it unread");
        if (_revision is null) await ReadRevision();
        var body = new JsonObject
        {
            ["replaces"] = _revision,
            ["name"] = save.Name,
            ["summary"] = save.Summary,
            ["modifiedAt"] = save.ModifiedAt.ToString("O", CultureInfo.InvariantCulture),
            ["content"] = Convert.ToBase64String(content),
            ["sha256"] = SaveCache.HashOf(content),
        };
        var answer = await _client.Send(HttpMethod.Post, "v1/saves", Token(), body);
        if (answer.Status == HttpStatusCode.Conflict)
        {
            _revision = null;
            throw new TapException(TapErrorCode.Conflict, "platform service: another device saved in between");
        }
        var json = answer.Ok();
        var id = Text(json, "id");
        if (!SafeId.IsValid(id)) throw Broken("a save id that is not an id");
        _revision = Number(json, "revision");
        if (json["dropped"] is JsonArray dropped)
            foreach (var old in dropped)
                if (old is JsonValue v && v.TryGetValue<string>(out var oldId))
                {
                    _dropped.Add(oldId);
                    if (SafeId.IsValid(oldId)) _cache.Forget(oldId);
                }
        return (id, _cache.Store(id, content));
    }

    /// <summary>A save that the player's last save already dropped is gone as asked.</summary>
    public async Task DeleteSave(string userId, string saveId)
    {
        ForUser(userId);
        if (_dropped.Remove(saveId)) return;
        (await _client.Send(HttpMethod.Delete, "v1/saves/" + Uri.EscapeDataString(saveId), Token())).Ok();
        _cache.Forget(saveId);
    }

    public async Task<IReadOnlyDictionary<string, double>> UpdateStatistics(string userId, IReadOnlyDictionary<string, double> statistics, bool overwrite)
    {
        var values = new JsonObject();
        foreach (var (name, value) in statistics) values[name] = value;
        var json = (await _client.Send(HttpMethod.Post, "v1/scores", Token(), new JsonObject { ["statistics"] = values, ["overwrite"] = overwrite })).Ok();
        var answer = new Dictionary<string, double>();
        if (json["statistics"] is JsonObject stored)
            foreach (var (name, node) in stored)
                if (node is JsonValue v && v.TryGetValue<double>(out var d)) answer[name] = d;
        return answer;
    }

    public async Task<IReadOnlyList<(string UserId, double Value)>> Rows(string statisticName, int skip, int limit)
    {
        var path = $"v1/leaderboards/{Uri.EscapeDataString(statisticName)}?skip={skip.ToString(CultureInfo.InvariantCulture)}&limit={limit.ToString(CultureInfo.InvariantCulture)}";
        var json = (await _client.Send(HttpMethod.Get, path, Token())).Ok();
        var rows = new List<(string, double)>();
        foreach (var row in json["rows"] as JsonArray ?? throw Broken("a leaderboard without rows"))
            if (row is JsonObject r && JsonStore.Text(r, "objectId") is { } id && SafeId.IsValid(id) && r["value"] is JsonValue v && v.TryGetValue<double>(out var value))
                rows.Add((id, value));
        return rows;
    }

    public async Task<(PlayTimeRules Rules, double UsedSeconds)> PlayTime(string userId, string day)
    {
        var json = (await _client.Send(HttpMethod.Get, "v1/playtime?day=" + Uri.EscapeDataString(day), Token())).Ok();
        var rules = json["rules"] is JsonObject r ? PlayTimeRules.Parse(r.ToJsonString(), "platform service") : PlayTimeRules.None;
        return (rules, Seconds(json));
    }

    public async Task<double> AddPlayTime(string userId, string day, double seconds)
    {
        var body = new JsonObject { ["day"] = day, ["seconds"] = Math.Clamp(seconds, 0, 3600) };
        return Seconds((await _client.Send(HttpMethod.Post, "v1/playtime", Token(), body)).Ok());
    }

    public void Track(JsonObject entry)
    {
        entry["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        _analytics.Add(entry);
    }

    private async Task ReadRevision() => _revision = Number((await _client.Send(HttpMethod.Get, "v1/saves", Token())).Ok(), "revision");

    /// <summary>What is known about saves belongs to one player; another player starts from nothing.</summary>
    private void ForUser(string? userId)
    {
        if (_stateUser == userId) return;
        _stateUser = userId;
        _revision = null;
        _dropped.Clear();
        _notDownloaded.Clear();
    }

    private static string Token() =>
        DeviceSession.Read()?.SessionToken ?? throw new TapException(TapErrorCode.NotLoggedIn, "nobody is logged in");

    private static TDSUser UserOf(JsonNode? player, string? token)
    {
        if (player is not JsonObject p || JsonStore.Text(p, "objectId") is not { } id || !SafeId.IsValid(id)) throw Broken("a player without a valid id");
        var nickname = JsonStore.Text(p, "nickname");
        var account = new JsonObject { ["objectId"] = id, ["username"] = nickname, ["nickname"] = nickname };
        if (JsonStore.Text(p, "avatar") is { Length: > 0 } avatar) account["avatar"] = avatar;
        return TDSUser.FromAccount(account, token);
    }

    private static string Text(JsonNode json, string name) =>
        json is JsonObject o && JsonStore.Text(o, name) is { } text ? text : throw Broken($"an answer without \"{name}\"");

    private static long Number(JsonNode json, string name) =>
        json[name] is JsonValue v && v.TryGetValue<long>(out var n) ? n : throw Broken($"an answer without the number \"{name}\"");

    private static double Seconds(JsonNode json) => json["usedSeconds"] is JsonValue v && v.TryGetValue<double>(out var s) ? s : throw Broken("an answer without usedSeconds");

    private static TapException Broken(string what) => new(TapErrorCode.ServiceUnreachable, "platform service answered " + what);
}
