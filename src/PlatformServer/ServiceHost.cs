using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Analytics;
using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;
using TripleZoo.PlatformServer.PlayTime;
using TripleZoo.PlatformServer.Saves;
using TripleZoo.PlatformServer.Scores;

namespace TripleZoo.PlatformServer;

/// <summary>
/// Builds and starts one instance: the database brought to the latest schema, then the routes. An instance keeps no
/// player state of its own (only its request buckets and login back-off), so several can serve one PostgreSQL
/// behind a load balancer.
/// </summary>
public static class ServiceHost
{
    /// <summary>Room for a Base64 save of the largest size and its fields.</summary>
    public const long MaxBodyBytes = 2 * 1024 * 1024;

    /// <exception cref="ServiceOptionsException">The rules file or the database's schema cannot be used.</exception>
    public static async Task<WebApplication> StartAsync(ServiceOptions options)
    {
        var db = options.PostgresConnection is { } pg ? Database.Postgres(pg) : OpenSqlite(options.DatabaseFile);
        var from = await Migrations.ApplyAsync(db);
        var rules = PlayTimeRulesFile.Load(options.RulesFile);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxBodyBytes);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Services.AddSingleton(db);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(options.Clock);
        builder.Services.AddSingleton<RequestLimits>();
        builder.Services.AddSingleton(_ => new PasswordQueue(options.PasswordWorkers, options.PasswordQueueLength));
        builder.Services.AddSingleton<PasswordWork>();
        builder.Services.AddSingleton<LoginGuard>();

        var app = builder.Build();
        ForwardedAddresses.Use(app, options.TrustedProxies);
        app.UseMiddleware<CallerGate>();
        app.MapGet("/healthz", () => Results.Ok(new { status = "ok" }));
        var players = app.MapGroup("").AddEndpointFilter<RequirePlayer>().WithMetadata(new PlayerRoute());
        AccountRoutes.Map(app, players);
        SaveRoutes.Map(players);
        ScoreRoutes.Map(players);
        AnalyticsRoutes.Map(players);
        PlayTimeRoutes.Map(players, rules);
        await app.StartAsync();

        // Never the connection string: it may hold a password.
        var store = db.IsPostgres ? "PostgreSQL" : $"SQLite \"{Path.GetFullPath(options.DatabaseFile)}\"";
        app.Logger.LogInformation("platform service on {Urls}, {Store}, schema {From} -> {Latest}", string.Join(", ", app.Urls), store, from, Migrations.Latest(db));
        return app;
    }

    private static Database OpenSqlite(string file)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder) Directory.CreateDirectory(folder);
        return Database.Sqlite(file);
    }
}
