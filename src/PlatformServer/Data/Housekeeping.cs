using System.Data.Common;
using TripleZoo.PlatformServer.Analytics;

namespace TripleZoo.PlatformServer.Data;

/// <summary>
/// Deletes what has outlived its use: expired sessions, analytics events past their retention and the quota
/// counts of past days. Run by the first request after each <see cref="ServiceOptions.CleanupInterval"/>, before
/// that request goes on (the others meanwhile pass), so an idle service does no work and storage that does not
/// grow needs none. Rows go in batches, so no statement holds the database for long.
/// </summary>
public sealed class Housekeeping(Database db, ServiceOptions options, TimeProvider clock, ILogger<Housekeeping> log)
{
    private const long Batch = 10_000;

    private long _due = long.MinValue;
    private int _running;

    public async Task RunIfDueAsync()
    {
        var now = Sql.Now(clock);
        if (now < Interlocked.Read(ref _due) || Interlocked.Exchange(ref _running, 1) == 1) return;
        try
        {
            Interlocked.Exchange(ref _due, now + (long)options.CleanupInterval.TotalMilliseconds);
            var sessions = await DeleteAsync("sessions", "token_hash", "created_at", now - (long)options.SessionLifetime.TotalMilliseconds);
            var events = await DeleteAsync("analytics_events", "id", "received_at", now - (long)options.AnalyticsRetention.TotalMilliseconds);
            await using (var connection = await db.OpenAsync())
                await connection.ExecuteAsync("DELETE FROM analytics_days WHERE day < @d", null, ("@d", AnalyticsRoutes.DayOf(now)));
            if (sessions + events > 0) log.LogInformation("housekeeping: {Sessions} expired sessions and {Events} old analytics events deleted", sessions, events);
        }
        catch (DbException e)
        {
            log.LogWarning("housekeeping failed, tried again after the next interval: {Message}", e.Message);
        }
        finally
        {
            Volatile.Write(ref _running, 0);
        }
    }

    /// <summary>Deletes the rows whose <paramref name="age"/> column is before <paramref name="before"/>; answers how many.</summary>
    private async Task<long> DeleteAsync(string table, string key, string age, long before)
    {
        long total = 0;
        while (true)
        {
            await using var connection = await db.OpenAsync();
            var deleted = await connection.ExecuteAsync(
                $"DELETE FROM {table} WHERE {key} IN (SELECT {key} FROM {table} WHERE {age} < @t LIMIT @n)", null, ("@t", before), ("@n", Batch));
            total += deleted;
            if (deleted < Batch) return total;
        }
    }
}
