using System.Data.Common;
using TripleZoo.PlatformServer.Analytics;

namespace TripleZoo.PlatformServer.Data;

/// <summary>
/// Deletes what has outlived its use: expired sessions, analytics events past their retention and the quota
/// counts of past days. Once every <see cref="ServiceOptions.CleanupInterval"/> a request does one batch of it
/// before it goes on (the others meanwhile pass); while old rows remain, the next request does the next batch. So
/// an idle service does no work, and no request waits for more than one batch, however large the backlog.
/// </summary>
public sealed class Housekeeping(Database db, ServiceOptions options, TimeProvider clock, ILogger<Housekeeping> log)
{
    public const long Batch = 5_000;

    private long _due = long.MinValue;
    private int _running;
    private long _sessions;
    private long _events;

    public async Task RunIfDueAsync()
    {
        var now = Sql.Now(clock);
        if (now < Interlocked.Read(ref _due) || Interlocked.Exchange(ref _running, 1) == 1) return;
        try
        {
            var sessions = await DeleteBatchAsync("sessions", "token_hash", "created_at", now - (long)options.SessionLifetime.TotalMilliseconds);
            var events = await DeleteBatchAsync("analytics_events", "id", "received_at", now - (long)options.AnalyticsRetention.TotalMilliseconds);
            await using (var connection = await db.OpenAsync())
                await connection.ExecuteAsync("DELETE FROM analytics_days WHERE day < @d", null, ("@d", AnalyticsRoutes.DayOf(now)));
            (_sessions, _events) = (_sessions + sessions, _events + events);
            if (sessions == Batch || events == Batch) return;
            DueAfterInterval(now);
            if (_sessions + _events > 0) log.LogInformation("housekeeping: {Sessions} expired sessions and {Events} old analytics events deleted", _sessions, _events);
            (_sessions, _events) = (0, 0);
        }
        catch (DbException e)
        {
            DueAfterInterval(now);
            log.LogWarning("housekeeping failed, tried again after the next interval: {Message}", e.Message);
        }
        finally
        {
            Volatile.Write(ref _running, 0);
        }
    }

    private void DueAfterInterval(long now) => Interlocked.Exchange(ref _due, now + (long)options.CleanupInterval.TotalMilliseconds);

    /// <summary>Deletes up to one batch of the rows whose <paramref name="age"/> column is before <paramref name="before"/>; answers how many.</summary>
    private async Task<long> DeleteBatchAsync(string table, string key, string age, long before)
    {
        await using var connection = await db.OpenAsync();
        return await connection.ExecuteAsync(
            $"DELETE FROM {table} WHERE {key} IN (SELECT {key} FROM {table} WHERE {age} < @t LIMIT @n)", null, ("@t", before), ("@n", Batch));
    }
}
