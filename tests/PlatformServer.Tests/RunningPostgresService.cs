namespace TripleZoo.PlatformServer.Tests;

/// <summary>The service on the PostgreSQL of <see cref="PostgresFactAttribute.ConnectionString"/>; started only when there is one.</summary>
public sealed class RunningPostgresService : RunningService
{
    protected override string? Postgres => PostgresFactAttribute.ConnectionString;

    public override Task InitializeAsync() => Postgres is null ? Task.CompletedTask : base.InitializeAsync();
}
