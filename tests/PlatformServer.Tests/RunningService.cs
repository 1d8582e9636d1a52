using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using TripleZoo.PlatformServer;
using TripleZoo.PlatformServer.Data;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>
/// The real service started in this process on 127.0.0.1 with a port of the system's choosing, on a fresh SQLite
/// file or on the PostgreSQL named by TRIPLEZOO_PLATFORM_POSTGRES, with play-time rules and generous rates.
/// </summary>
public class RunningService : IAsyncLifetime
{
    public const string RulesJson = """{"allowedPeriods": [{"from": "08:00", "to": "21:00"}], "dailyLimitSeconds": 3600}""";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "triplezoo-service-" + Guid.NewGuid().ToString("N"));
    private WebApplication? _app;

    protected virtual string? Postgres => null;

    public string DatabaseFile => Path.Combine(_folder, "platform.db");
    public ServiceOptions Options { get; private set; } = new();
    public Uri Address { get; private set; } = new("http://127.0.0.1/");
    public Database Db => Postgres is { } pg ? Database.Postgres(pg) : Database.Sqlite(DatabaseFile);

    public ApiClient Client() => new(Address);

    /// <summary>One of the service's parts, as the running instance holds it.</summary>
    public T Get<T>() where T : notnull => _app!.Services.GetRequiredService<T>();

    /// <summary>
    /// Another instance on the same database with options changed from these, and a client of it; the caller
    /// disposes the instance.
    /// </summary>
    public async Task<(WebApplication App, ApiClient Api)> StartInstance(Action<ServiceOptions> change)
    {
        var options = new ServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabaseFile = Options.DatabaseFile,
            PostgresConnection = Options.PostgresConnection,
            RatePerToken = Options.RatePerToken,
            RatePerAddress = Options.RatePerAddress,
            AccountsPerHour = Options.AccountsPerHour,
            PasswordIterations = Options.PasswordIterations,
        };
        change(options);
        var app = await ServiceHost.StartAsync(options);
        return (app, new ApiClient(new Uri(app.Urls.First().TrimEnd('/') + "/")));
    }

    public virtual async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        var rules = Path.Combine(_folder, "rules.json");
        await File.WriteAllTextAsync(rules, RulesJson);
        Options = new ServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            DatabaseFile = DatabaseFile,
            PostgresConnection = Postgres,
            RulesFile = rules,
            RatePerToken = 100_000,
            RatePerAddress = 100_000,
            AccountsPerHour = 100_000,
            // Low, so that the many accounts of the checks are quick; the checks that need the real cost raise it.
            PasswordIterations = 1_000,
        };
        _app = await ServiceHost.StartAsync(Options);
        Address = new Uri(_app.Urls.First().TrimEnd('/') + "/");
    }

    public async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
