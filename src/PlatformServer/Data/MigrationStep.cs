using System.Data.Common;

namespace TripleZoo.PlatformServer.Data;

/// <summary>
/// One schema step: its SQL, then, where SQL alone cannot compute a value (a Unicode fold), code that fills the
/// existing rows in the same transaction.
/// </summary>
public sealed record MigrationStep(string Sql, Func<DbConnection, DbTransaction, Task>? Fill = null)
{
    public static implicit operator MigrationStep(string sql) => new(sql);
}
