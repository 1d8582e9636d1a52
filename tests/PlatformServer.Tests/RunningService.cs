using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using TripleZoo.PlatformServer;
using TripleZoo.PlatformServer.Data;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>
/// The real service started in this process on 127.0.0.1 with a port of the system's choosing, on a fresh SQLite
/// file or on the PostgreSQL named by TRIPLEZOO_PLATFORM_POSTGRES, with play-time rules and generous rates. Its clock
/// is a fake one that moves a millisecond at every reading (so events keep their order) and as far as a check moves it.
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
    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero)) { AutoAdvanceAmount = TimeSpan.FromMilliseconds(1) };
    public Database Db => DatabaseOf(Options);

    public static Database DatabaseOf(ServiceOptions options) =>
        options.PostgresConnection is { } pg ? Database.Postgres(pg) : Database.Sqlite(options.DatabaseFile);

    /// <summary>Options for another instance, on an empty store of its own (a new file, or a new PostgreSQL schema) and this one's clock.</summary>
    public virtual Task<ServiceOptions> FreshStoreAsync() => Task.FromResult(FreshOptions(Path.Combine(_folder, Guid.NewGuid().ToString("N") + ".db"), null));

    protected ServiceOptions FreshOptions(string databaseFile, string? postgres) => new()
    {
        Urls = "http://127.0.0.1:0",
        DatabaseFile = databaseFile,
        PostgresConnection = postgres,
        RatePerToken = 100_000,
        RatePerAddress = 100_000,
        AccountsPerHour = 100_000,
        // Low, so that the many accounts of the checks are quick; the checks that need the real cost raise it.
        PasswordIterations = 1_000,
        Clock = Clock,
    };

    public ApiClient Client() => new(Address);

    /// <summary>One of the service's parts, as the running instance holds it.</summary>
    public T Get<T>() where T : notnull => _app!.Services.GetRequiredService<T>();

    /// <summary>
    /// Another instance on the same database and clock with options changed from these, and a client of it; the
    /// caller disposes the instance.
    /// </summary>
    public async Task<(WebApplication App, ApiClient Api)> StartInstance(Action<ServiceOptions> change)
    {
        var options = FreshOptions(Options.DatabaseFile, Options.PostgresConnection);
        change(options);
        var app = await ServiceHost.StartAsync(options);
        return (app, new ApiClient(new Uri(app.Urls.First().TrimEnd('/') + "/")));
    }

    public virtual async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        var rules = Path.Combine(_folder, "rules.json");
        await File.WriteAllTextAsync(rules, RulesJson);
        Options = FreshOptions(DatabaseFile, Postgres);
        Options.RulesFile = rules;
        _app = await ServiceHost.StartAsync(Options);
        Address = new Uri(_app.Urls.First().TrimEnd('/') + "/");
    }

    public virtual async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
