using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using TripleZoo.PlatformServer;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>
/// The real platform service started in this process on 127.0.0.1 (a port of the system's choosing) over a fresh
/// SQLite file; a test host given its <see cref="Address"/> uses it.
/// </summary>
internal sealed class PlatformService : IAsyncDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "triplezoo-service-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string> _tokens = [];
    private WebApplication? _app;

    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    public string DatabaseFile => Path.Combine(_folder, "platform.db");

    /// <summary>Runs one statement on the service's database, as damage or an operator would.</summary>
    public object? Sql(string text, params (string Name, object Value)[] parameters)
    {
        // The service writes the file meanwhile: wait for its lock instead of failing at once.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DatabaseFile};Default Timeout=10");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = text;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.ExecuteScalar();
    }

    public static async Task<PlatformService> Start()
    {
        var service = new PlatformService();
        Directory.CreateDirectory(service._folder);
        await service.Listen("http://127.0.0.1:0");
        return service;
    }

    /// <summary>Stops answering, as a service that went away does; the settings still point at it.</summary>
    public async Task Stop()
    {
        if (_app is not null) await _app.DisposeAsync();
        _app = null;
    }

    /// <summary>Comes back on the same address and database.</summary>
    public Task Restart() => Listen(Address.AbsoluteUri.TrimEnd('/'));

    /// <summary>The player's stored saves as the service lists them, through a session of its own: (id, bytes) oldest first.</summary>
    public async Task<List<(string Id, byte[] Content)>> StoredSaves(string nickname, string password)
    {
        using var http = await SignedIn(nickname, password);
        var list = await http.GetFromJsonAsync<JsonElement>("v1/saves");
        var saves = new List<(string, byte[])>();
        foreach (var save in list.GetProperty("saves").EnumerateArray())
        {
            var id = save.GetProperty("id").GetString()!;
            saves.Add((id, await http.GetByteArrayAsync($"v1/saves/{id}/content")));
        }
        return saves;
    }

    /// <summary>Saves as another device of the player would, on the revision the service holds now.</summary>
    public async Task SaveFromAnotherDevice(string nickname, string password, byte[] content)
    {
        using var http = await SignedIn(nickname, password);
        var revision = (await http.GetFromJsonAsync<JsonElement>("v1/saves")).GetProperty("revision").GetInt64();
        var saved = await http.PostAsJsonAsync("v1/saves", new
        {
            replaces = revision,
            name = "other device",
            summary = "",
            modifiedAt = DateTimeOffset.UtcNow.ToString("O"),
            content = Convert.ToBase64String(content),
            sha256 = Convert.ToHexStringLower(SHA256.HashData(content)),
        });
        saved.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// A client signed in as the player, on one session of its own per player: the service keeps a few sessions
    /// a player, so a login per look would end the game's own.
    /// </summary>
    private async Task<HttpClient> SignedIn(string nickname, string password)
    {
        var http = new HttpClient { BaseAddress = Address };
        if (!_tokens.TryGetValue(nickname, out var token))
        {
            var login = await http.PostAsJsonAsync("v1/sessions", new { nickname, password });
            token = (await login.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
            _tokens[nickname] = token;
        }
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    private async Task Listen(string urls)
    {
        _app = await ServiceHost.StartAsync(new ServiceOptions
        {
            Urls = urls,
            DatabaseFile = DatabaseFile,
            RatePerToken = 10_000,
            RatePerAddress = 10_000,
        });
        Address = new Uri(_app.Urls.First() + "/");
    }

    public async ValueTask DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
