using Main;
using Microsoft.AspNetCore.Builder;
using TripleZoo.PlatformServer;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>
/// The real platform service started in this process on 127.0.0.1 (a port of the system's choosing) over a fresh
/// SQLite file, and the game's deployment settings pointed at it until disposed.
/// </summary>
internal sealed class PlatformService : IAsyncDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "triplezoo-service-" + Guid.NewGuid().ToString("N"));
    private readonly DeploySettings _previous = DeploySettings.Current;
    private WebApplication? _app;

    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    public string DatabaseFile => Path.Combine(_folder, "platform.db");

    /// <summary>Runs one statement on the service's database, as damage or an operator would.</summary>
    public object? Sql(string text, params (string Name, object Value)[] parameters)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + DatabaseFile);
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
        service._app = await ServiceHost.StartAsync(new ServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabaseFile = service.DatabaseFile,
            RatePerToken = 10_000,
            RatePerAddress = 10_000,
        });
        service.Address = new Uri(service._app.Urls.First() + "/");
        DeploySettings.Current = service._previous.With("tapServerUrl", service.Address.AbsoluteUri);
        return service;
    }

    /// <summary>Stops answering, as a service that went away does; the settings still point at it.</summary>
    public async Task Stop()
    {
        if (_app is not null) await _app.StopAsync();
    }

    public async ValueTask DisposeAsync()
    {
        DeploySettings.Current = _previous;
        if (_app is not null) await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
