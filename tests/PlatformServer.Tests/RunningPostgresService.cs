using Npgsql;
using TripleZoo.PlatformServer.Data;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>The service on the PostgreSQL of <see cref="PostgresFactAttribute.ConnectionString"/>; started only when there is one.</summary>
public sealed class RunningPostgresService : RunningService
{
    private readonly List<string> _schemas = [];

    protected override string? Postgres => PostgresFactAttribute.ConnectionString;

    public override Task InitializeAsync() => Postgres is null ? Task.CompletedTask : base.InitializeAsync();

    /// <summary>A schema of its own on the same database, dropped with this fixture.</summary>
    public override async Task<ServiceOptions> FreshStoreAsync()
    {
        var schema = "fresh_" + Guid.NewGuid().ToString("N");
        await using (var connection = await Db.OpenAsync())
            await connection.ExecuteAsync($"CREATE SCHEMA {schema}", null);
        _schemas.Add(schema);
        return FreshOptions(DatabaseFile, new NpgsqlConnectionStringBuilder(Postgres) { SearchPath = schema }.ConnectionString);
    }

    public override async Task DisposeAsync()
    {
        if (_schemas.Count > 0)
        {
            await using var connection = await Db.OpenAsync();
            foreach (var schema in _schemas) await connection.ExecuteAsync($"DROP SCHEMA {schema} CASCADE", null);
        }
        await base.DisposeAsync();
    }
}
