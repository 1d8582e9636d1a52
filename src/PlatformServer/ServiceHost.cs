using System.Data.Common;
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

    /// <exception cref="ServiceOptionsException">The rules file, the database's schema or the addresses cannot be used.</exception>
    /// <exception cref="ServiceStartException">The address is taken, or the database cannot be made or reached.</exception>
    public static async Task<WebApplication> StartAsync(ServiceOptions options)
    {
        var db = options.PostgresConnection is { } pg ? Database.Postgres(pg) : OpenSqlite(options.DatabaseFile);
        long from;
        try
        {
            from = await Migrations.ApplyAsync(db);
        }
        catch (DbException e)
        {
            // The provider's message names the problem, never the connection string's password.
            throw new ServiceStartException($"the database cannot be used: {OneLine(e.Message)}");
        }
        var rules = PlayTimeRulesFile.Load(options.RulesFile);

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxBodyBytes);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // A start that fails is told in one line by the caller, not as the host's stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        builder.Services.AddSingleton(db);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(options.Clock);
        builder.Services.AddSingleton<RequestLimits>();
        builder.Services.AddSingleton(_ => new PasswordQueue(options.PasswordWorkers, options.PasswordQueueLength));
        builder.Services.AddSingleton<PasswordWork>();
        builder.Services.AddSingleton<LoginGuard>();
        builder.Services.AddSingleton<DeviceSessions>();
        builder.Services.AddSingleton<Housekeeping>();

        var app = builder.Build();
        ForwardedAddresses.Use(app, options.TrustedProxies);
        app.UseMiddleware<CallerGate>();
        // After the gate, so that a refused request does no cleaning.
        var housekeeping = app.Services.GetRequiredService<Housekeeping>();
        app.Use(async (http, next) =>
        {
            await housekeeping.RunIfDueAsync();
            await next(http);
        });
        app.MapGet("/healthz", () => Results.Ok(new { status = "ok" }));
        var players = app.MapGroup("").AddEndpointFilter<RequirePlayer>().WithMetadata(new PlayerRoute());
        AccountRoutes.Map(app, players);
        SaveRoutes.Map(players);
        ScoreRoutes.Map(players);
        AnalyticsRoutes.Map(players);
        PlayTimeRoutes.Map(players, rules);
        await Listen(app, options.Urls);

        // Never the connection string: it may hold a password.
        var store = db.IsPostgres ? "PostgreSQL" : $"SQLite \"{Path.GetFullPath(options.DatabaseFile)}\"";
        app.Logger.LogInformation("platform service on {Urls}, {Store}, schema {From} -> {Latest}", string.Join(", ", app.Urls), store, from, Migrations.Latest(db));
        return app;
    }

    private static async Task Listen(WebApplication app, string urls)
    {
        try
        {
            await app.StartAsync();
        }
        catch (FormatException e)
        {
            await app.DisposeAsync();
            throw new ServiceOptionsException($"--urls {urls}: {OneLine(e.Message)}");
        }
        catch (IOException e)
        {
            await app.DisposeAsync();
            throw new ServiceStartException($"cannot listen on {urls}: {OneLine(e.Message)}");
        }
    }

    /// <summary>
    /// The SQLite file, made readable by the service's user only (it holds password and token hashes): SQLite gives
    /// its journal files the same mode.
    /// </summary>
    private static Database OpenSqlite(string file)
    {
        var path = Path.GetFullPath(file);
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            if (Path.GetDirectoryName(path) is { } folder) Directory.CreateDirectory(folder);
            if (!OperatingSystem.IsWindows())
            {
                if (!File.Exists(path)) new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerOnly }).Dispose();
                else if ((File.GetUnixFileMode(path) & ~OwnerOnly) != 0) File.SetUnixFileMode(path, OwnerOnly);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServiceStartException($"the database file \"{path}\" cannot be made: {OneLine(e.Message)}");
        }
        return Database.Sqlite(file);
    }

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
