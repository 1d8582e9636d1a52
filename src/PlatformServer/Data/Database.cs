using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace TripleZoo.PlatformServer.Data;

/// <summary>
/// The service's one database, SQLite or PostgreSQL, reached through ADO.NET with one schema. Every statement is
/// parameterised; a connection is opened per operation and given back to the provider's pool.
/// </summary>
public sealed class Database
{
    private readonly DbProviderFactory _factory;
    private readonly string _connectionString;

    private Database(DbProviderFactory factory, string connectionString, bool isPostgres)
    {
        _factory = factory;
        _connectionString = connectionString;
        IsPostgres = isPostgres;
    }

    public bool IsPostgres { get; }

    /// <summary>The SQL type of binary columns.</summary>
    public string BlobType => IsPostgres ? "BYTEA" : "BLOB";

    public static Database Sqlite(string file) =>
        new(SqliteFactory.Instance, new SqliteConnectionStringBuilder { DataSource = Path.GetFullPath(file), Pooling = true }.ToString(), isPostgres: false);

    public static Database Postgres(string connectionString) => new(NpgsqlFactory.Instance, connectionString, isPostgres: true);

    public async Task<DbConnection> OpenAsync()
    {
        var connection = _factory.CreateConnection()!;
        connection.ConnectionString = _connectionString;
        await connection.OpenAsync();
        if (!IsPostgres)
        {
            // Per connection: wait for a writer instead of failing at once, and keep foreign keys checked.
            await using var pragma = connection.CreateCommand();
            pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON;";
            await pragma.ExecuteNonQueryAsync();
        }
        return connection;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction; commits when it returns true. SQLite's takes the write lock at
    /// its start; PostgreSQL's reads committed data, so a conditional UPDATE waits for a concurrent one and then sees
    /// its result instead of failing with a serialisation error.
    /// </summary>
    public async Task<T> InTransactionAsync<T>(Func<DbConnection, DbTransaction, Task<(bool Commit, T Result)>> work)
    {
        await using var connection = await OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync(IsPostgres ? IsolationLevel.ReadCommitted : IsolationLevel.Serializable);
        var (commit, result) = await work(connection, transaction);
        if (commit) await transaction.CommitAsync();
        else await transaction.RollbackAsync();
        return result;
    }
}
