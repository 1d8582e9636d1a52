using System.Data.Common;

namespace TripleZoo.PlatformServer.Data;

/// <summary>
/// The schema as numbered steps, applied at start in order, each in its own transaction with the version it reaches.
/// Instances starting together on one PostgreSQL take a table lock, so each step runs once.
/// </summary>
public static class Migrations
{
    /// <summary>Step n brings the schema to version n + 1. Never edit a shipped step: add one.</summary>
    private static IReadOnlyList<MigrationStep> Steps(Database db) =>
    [
        $"""
        CREATE TABLE players (
            id TEXT PRIMARY KEY,
            nickname TEXT NOT NULL,
            nickname_key TEXT NOT NULL UNIQUE,
            avatar TEXT NOT NULL,
            password_hash TEXT NOT NULL,
            save_revision BIGINT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE TABLE sessions (
            token_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            created_at BIGINT NOT NULL
        );
        CREATE INDEX sessions_by_player ON sessions (player_id);
        CREATE TABLE saves (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            revision BIGINT NOT NULL,
            name TEXT NOT NULL,
            summary TEXT NOT NULL,
            modified_at TEXT NOT NULL,
            content {db.BlobType} NOT NULL,
            sha256 TEXT NOT NULL,
            size BIGINT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE INDEX saves_by_player ON saves (player_id, revision);
        CREATE TABLE scores (
            statistic TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id),
            value DOUBLE PRECISION NOT NULL,
            reached_at BIGINT NOT NULL,
            PRIMARY KEY (statistic, player_id)
        );
        CREATE INDEX scores_by_rank ON scores (statistic, value DESC, reached_at, player_id);
        CREATE TABLE analytics_events (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            received_at BIGINT NOT NULL,
            body TEXT NOT NULL
        );
        CREATE TABLE play_time (
            player_id TEXT NOT NULL REFERENCES players (id),
            day TEXT NOT NULL,
            seconds DOUBLE PRECISION NOT NULL,
            PRIMARY KEY (player_id, day)
        );
        """,
        new(
            """
            ALTER TABLE players ADD COLUMN nickname_fold TEXT;
            CREATE UNIQUE INDEX players_by_fold ON players (nickname_fold);
            """,
            NicknameFolds.FillAsync),
        // Scores from before values were checked: only whole numbers from 0 to 1e9 rank.
        "DELETE FROM scores WHERE value < 0 OR value > 1000000000 OR value <> ROUND(value);",
        // The moment up to which a player's play is counted (null: the account's creation).
        "ALTER TABLE players ADD COLUMN play_counted_until BIGINT;",
        // Bounded storage: the ages that housekeeping deletes by, and each player's analytics events per UTC day.
        """
        CREATE INDEX sessions_by_age ON sessions (created_at);
        CREATE INDEX analytics_by_age ON analytics_events (received_at);
        CREATE TABLE analytics_days (
            player_id TEXT NOT NULL REFERENCES players (id),
            day BIGINT NOT NULL,
            events BIGINT NOT NULL,
            PRIMARY KEY (player_id, day)
        );
        CREATE INDEX analytics_days_by_day ON analytics_days (day);
        """,
    ];

    public static int Latest(Database db) => Steps(db).Count;

    /// <summary>Brings the database to the latest version (or to <paramref name="through"/>); answers the version it was at.</summary>
    public static async Task<long> ApplyAsync(Database db, int? through = null)
    {
        await using (var connection = await db.OpenAsync())
        {
            if (!db.IsPostgres) await connection.ExecuteAsync("PRAGMA journal_mode = WAL;", null);
            await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL)", null);
        }
        var steps = Steps(db).Take(through ?? int.MaxValue).ToList();
        long? before = null;
        while (true)
        {
            var (done, version) = await db.InTransactionAsync(async (connection, transaction) =>
            {
                if (db.IsPostgres) await connection.ExecuteAsync("LOCK TABLE schema_version IN EXCLUSIVE MODE", transaction);
                var current = await CurrentAsync(connection, transaction);
                if (current > steps.Count)
                    throw new ServiceOptionsException($"the database's schema version {current} is newer than this service's ({steps.Count})");
                if (current == steps.Count) return (false, (true, current));
                var step = steps[(int)current];
                await connection.ExecuteAsync(step.Sql, transaction);
                if (step.Fill is { } fill) await fill(connection, transaction);
                await connection.ExecuteAsync("DELETE FROM schema_version", transaction);
                await connection.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@v)", transaction, ("@v", current + 1));
                return (true, (false, current));
            });
            before ??= version;
            if (done) return before.Value;
        }
    }

    private static async Task<long> CurrentAsync(DbConnection connection, DbTransaction transaction) =>
        await connection.ScalarAsync("SELECT MAX(version) FROM schema_version", transaction) is { } v ? Convert.ToInt64(v) : 0;
}
