using System.Data.Common;

namespace TripleZoo.PlatformServer.Data;

/// <summary>Parameterised statements in one line each: values only ever travel as parameters.</summary>
public static class Sql
{
    public static DbCommand Command(this DbConnection connection, string text, DbTransaction? transaction, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = text;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>A statement that writes; on SQLite outside a transaction it waits its turn among the file's writers.</summary>
    public static async Task<int> ExecuteAsync(this DbConnection connection, string text, DbTransaction? transaction, params (string, object?)[] parameters)
    {
        using var writer = connection is Microsoft.Data.Sqlite.SqliteConnection && transaction is null ? await SqliteWriter.EnterAsync(connection.ConnectionString) : null;
        await using var command = connection.Command(text, transaction, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    public static async Task<object?> ScalarAsync(this DbConnection connection, string text, DbTransaction? transaction, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(text, transaction, parameters);
        var value = await command.ExecuteScalarAsync();
        return value is DBNull ? null : value;
    }

    /// <summary>Every row, each turned into a value by <paramref name="read"/>.</summary>
    public static async Task<List<T>> RowsAsync<T>(this DbConnection connection, string text, DbTransaction? transaction, Func<DbDataReader, T> read,
        params (string, object?)[] parameters)
    {
        await using var command = connection.Command(text, transaction, parameters);
        await using var reader = await command.ExecuteReaderAsync();
        var rows = new List<T>();
        while (await reader.ReadAsync()) rows.Add(read(reader));
        return rows;
    }

    /// <summary>The service clock's time as stored: milliseconds since 1970 (UTC).</summary>
    public static long Now(TimeProvider clock) => clock.GetUtcNow().ToUnixTimeMilliseconds();
}
