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
            return Results.Ok(new { rules, usedSeconds = await UsedAsync(connection, RequirePlayer.Of(http).Id, day!) });
        });
        players.MapPost("/v1/playtime", Report);
    }

    private static async Task<IResult> Report(HttpContext http, Database db)
    {
        var (body, refusal) = await JsonBody.ReadAsync<PlayTimeReport>(http.Request);
        if (refusal is not null) return refusal;
        if (!IsDay(body!.Day)) return ApiError.BadRequest("day must be a date yyyy-MM-dd");
        if (body.Seconds is not { } seconds || !double.IsFinite(seconds) || seconds is < 0 or > MaxReportSeconds)
            return ApiError.BadRequest($"seconds must be 0 to {MaxReportSeconds}");
        var player = RequirePlayer.Of(http).Id;
        await using var connection = await db.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO play_time (player_id, day, seconds) VALUES (@p, @d, @s) ON CONFLICT (player_id, day) DO UPDATE SET seconds = play_time.seconds + excluded.seconds",
            null, ("@p", player), ("@d", body.Day), ("@s", seconds));
        return Results.Ok(new { usedSeconds = await UsedAsync(connection, player, body.Day!) });
    }

    private static async Task<double> UsedAsync(System.Data.Common.DbConnection connection, string player, string day) =>
        await connection.ScalarAsync("SELECT seconds FROM play_time WHERE player_id = @p AND day = @d", null, ("@p", player), ("@d", day)) is { } v
            ? Convert.ToDouble(v, CultureInfo.InvariantCulture)
            : 0;

    private static bool IsDay(string? day) => DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
}
