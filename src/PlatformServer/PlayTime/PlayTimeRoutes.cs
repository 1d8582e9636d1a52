using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer.PlayTime;

/// <summary>The play-time rules and the seconds a player has played per local day, counted over all devices.</summary>
public static class PlayTimeRoutes
{
    /// <summary>The most one report may add: a device reports every few seconds while a level is played.</summary>
    public const double MaxReportSeconds = 3600;

    public static void Map(RouteGroupBuilder players, JsonElement? rules)
    {
        players.MapGet("/v1/playtime", async (string? day, HttpContext http, Database db) =>
        {
            if (!IsDay(day)) return ApiError.BadRequest("day must be a date yyyy-MM-dd");
            await using var connection = await db.OpenAsync();
            return Results.Ok(new { rules, usedSeconds = await UsedAsync(connection, null, RequirePlayer.Of(http).Id, day!) });
        });
        players.MapPost("/v1/playtime", Report);
    }

    /// <summary>Adds what counts of the report (<see cref="PlayTimeCount"/>); answers the day's total and what was counted.</summary>
    private static async Task<IResult> Report(HttpContext http, Database db, TimeProvider clock)
    {
        var (body, refusal) = await JsonBody.ReadAsync<PlayTimeReport>(http.Request);
        if (refusal is not null) return refusal;
        if (!IsDay(body!.Day)) return ApiError.BadRequest("day must be a date yyyy-MM-dd");
        if (!IsNear(body.Day!, clock)) return ApiError.BadRequest("day must be the player's local date, at most a day from the service's date (UTC)");
        if (body.Seconds is not { } seconds || !double.IsFinite(seconds) || seconds is < 0 or > MaxReportSeconds)
            return ApiError.BadRequest($"seconds must be 0 to {MaxReportSeconds}");
        var player = RequirePlayer.Of(http).Id;
        var (used, counted) = await db.InTransactionAsync(async (connection, transaction) =>
        {
            // Held until the commit, so that two reports at once cannot both count the same time.
            await connection.ExecuteAsync("UPDATE players SET play_counted_until = play_counted_until WHERE id = @p", transaction, ("@p", player));
            var until = Convert.ToInt64(await connection.ScalarAsync("SELECT COALESCE(play_counted_until, created_at) FROM players WHERE id = @p", transaction, ("@p", player)));
            var (count, countedUntil) = PlayTimeCount.Of(seconds, until, Sql.Now(clock), await UsedAsync(connection, transaction, player, body.Day!));
            await connection.ExecuteAsync("UPDATE players SET play_counted_until = @u WHERE id = @p", transaction, ("@u", countedUntil), ("@p", player));
            await connection.ExecuteAsync(
                "INSERT INTO play_time (player_id, day, seconds) VALUES (@p, @d, @s) ON CONFLICT (player_id, day) DO UPDATE SET seconds = play_time.seconds + excluded.seconds",
                transaction, ("@p", player), ("@d", body.Day), ("@s", count));
            return (true, (await UsedAsync(connection, transaction, player, body.Day!), count));
        });
        return Results.Ok(new { usedSeconds = used, countedSeconds = counted });
    }

    private static async Task<double> UsedAsync(DbConnection connection, DbTransaction? transaction, string player, string day) =>
        await connection.ScalarAsync("SELECT seconds FROM play_time WHERE player_id = @p AND day = @d", transaction, ("@p", player), ("@d", day)) is { } v
            ? Convert.ToDouble(v, CultureInfo.InvariantCulture)
            : 0;

    /// <summary>Local dates run from a day before the UTC date to a day after it (UTC-12 to UTC+14).</summary>
    private static bool IsNear(string day, TimeProvider clock) =>
        Math.Abs(DateOnly.ParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture).DayNumber - DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime).DayNumber) <= 1;

    private static bool IsDay(string? day) => DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
