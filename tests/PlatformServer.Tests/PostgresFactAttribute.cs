namespace TripleZoo.PlatformServer.Tests;

/// <summary>A test on a real PostgreSQL: skipped, saying why, when no connection string is given.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public static string? ConnectionString => Environment.GetEnvironmentVariable(ServiceOptions.PostgresVariable) is { Length: > 0 } s ? s : null;

    public PostgresFactAttribute()
    {
        if (ConnectionString is null) Skip = $"no PostgreSQL: set {ServiceOptions.PostgresVariable} to a connection string to run these tests";
    }
}
