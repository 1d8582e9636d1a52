namespace TripleZoo.PlatformServer.Tests;

/// <summary>A table of cases on a real PostgreSQL: skipped, saying why, when no connection string is given.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (PostgresFactAttribute.ConnectionString is null) Skip = $"no PostgreSQL: set {ServiceOptions.PostgresVariable} to a connection string to run these tests";
    }
}
