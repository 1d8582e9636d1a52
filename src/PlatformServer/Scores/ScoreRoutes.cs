/*
 * Stores one value per player and statistic and answers leaderboards from those rows. Update
 * checks all entries before its first write, then writes each statistic and reads it back. Top
 * returns a page in the order of Ranked, while Own counts the rows that come before the player's
 * in that order. The two spell the order out separately and must change together, or a player's
 * own rank no longer agrees with the list.
 */
using System.Globalization;
using System.Text.Json;
using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer.Scores;

/// <summary>Scores and leaderboards: a higher value ranks better, equal values by who reached them first.</summary>
public static class ScoreRoutes
{
    public const int MaxStatistics = 16;
    public const int MaxNameLength = 64;
    public const int MaxLimit = 1000;

    /// <summary>The highest score: far above any the game can reach, and exact in the stored double.</summary>
    public const long MaxValue = 1_000_000_000;

    /// <summary>
    /// The player id decides between equal values reached in the same millisecond, so the order is
    /// total and, on unchanged data, no row appears on two pages.
    /// </summary>
    private const string Ranked = "ORDER BY s.value DESC, s.reached_at, s.player_id";

    public static void Map(RouteGroupBuilder players)
    {
        players.MapPost("/v1/scores", Update);
        players.MapGet("/v1/leaderboards/{statistic}", Top);
        players.MapGet("/v1/leaderboards/{statistic}/me", Own);
    }

    /// <summary>
    /// Null and empty names fail the pattern before All runs. Update applies the same test as the
    /// two leaderboard routes, so a name that can be stored can also be asked for.
    /// </summary>
    public static bool IsStatisticName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    private static async Task<IResult> Update(HttpContext http, Database db, TimeProvider clock)
    {
        var player = RequirePlayer.Of(http);
        var (body, refusal) = await JsonBody.ReadAsync<ScoreUpdate>(http.Request);
        if (refusal is not null) return refusal;
        if (body!.Statistics is not { Count: > 0 and <= MaxStatistics } statistics) return ApiError.BadRequest($"statistics must hold 1 to {MaxStatistics} entries");
        // Collected first, so that one bad entry refuses the request before anything is written.
        var values = new Dictionary<string, long>();
        foreach (var (name, value) in statistics)
        {
            if (!IsStatisticName(name)) return ApiError.BadRequest($"a statistic name has 1 to {MaxNameLength} letters, digits, '_', '-' or '.'");
            // The kind is tested first because TryGetInt64 throws on anything that is not a
            // number. For 5.0 or 1e3 it returns false.
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var whole) || whole is < 0 or > MaxValue)
                return ApiError.BadRequest($"a statistic's value must be a whole number from 0 to {MaxValue}, written without a fraction or exponent");
            values[name] = whole;
        }
        var answer = new Dictionary<string, long>();
        await using var connection = await db.OpenAsync();
        foreach (var (name, value) in values)
        {
            // A first value is always inserted. Without overwrite, a stored 500 gives way to 600
            // but not to 500 or 400, and reached_at then stays too, so repeating a best score does
            // not cost the player the earlier place among equals. With overwrite, value and time
            // are both replaced, even by a lower or equal value.
            await connection.ExecuteAsync(
                "INSERT INTO scores (statistic, player_id, value, reached_at) VALUES (@s, @p, @v, @t) " +
                "ON CONFLICT (statistic, player_id) DO UPDATE SET value = excluded.value, reached_at = excluded.reached_at " +
                "WHERE @o = 1 OR scores.value < excluded.value", null,
                ("@s", name), ("@p", player.Id), ("@v", value), ("@t", Sql.Now(clock)), ("@o", body.Overwrite ? 1 : 0));
            // Read back because the statement above may have kept the old row: with 500 stored and
            // 400 sent, the answer is 500.
            answer[name] = Convert.ToInt64(await connection.ScalarAsync("SELECT value FROM scores WHERE statistic = @s AND player_id = @p", null,
                ("@s", name), ("@p", player.Id)), CultureInfo.InvariantCulture);
        }
        return Results.Ok(new { statistics = answer });
    }

    private static async Task<IResult> Top(string statistic, int? skip, int? limit, Database db)
    {
        if (!IsStatisticName(statistic)) return ApiError.BadRequest("not a statistic name");
        // A missing skip or limit passes, since null matches neither pattern; they become 0 and 10
        // below.
        if (skip is < 0 || limit is < 1 or > MaxLimit) return ApiError.BadRequest($"skip must not be negative and limit must be 1 to {MaxLimit}");
        var from = skip ?? 0;
        await using var connection = await db.OpenAsync();
        var rows = await connection.RowsAsync(
            $"SELECT s.player_id, p.nickname, s.value FROM scores s JOIN players p ON p.id = s.player_id WHERE s.statistic = @s {Ranked} LIMIT @l OFFSET @o",
            null, r => (Id: r.GetString(0), Nickname: r.GetString(1), Value: (long)r.GetDouble(2)), ("@s", statistic), ("@l", limit ?? 10), ("@o", from));
        // The rank is the position in the whole order: with skip 20 the first row gets 21. Equal
        // values therefore get different ranks.
        return Results.Ok(new { rows = rows.Select((r, i) => new { rank = from + i + 1, objectId = r.Id, nickname = r.Nickname, value = r.Value }) });
    }

    private static async Task<IResult> Own(string statistic, HttpContext http, Database db)
    {
        if (!IsStatisticName(statistic)) return ApiError.BadRequest("not a statistic name");
        var player = RequirePlayer.Of(http);
        await using var connection = await db.OpenAsync();
        var own = await connection.RowsAsync("SELECT value, reached_at FROM scores WHERE statistic = @s AND player_id = @p", null,
            r => (Value: (long)r.GetDouble(0), At: r.GetInt64(1)), ("@s", statistic), ("@p", player.Id));
        if (own.Count == 0) return ApiError.NotFound("the player has no value on this leaderboard");
        // Counts the rows that Ranked puts before the player's own. With 900, then 700 reached at
        // time 1 and 700 at time 2, the last player has two rows ahead and gets rank 3.
        var better = Convert.ToInt64(await connection.ScalarAsync(
            "SELECT COUNT(*) FROM scores WHERE statistic = @s AND (value > @v OR (value = @v AND (reached_at < @t OR (reached_at = @t AND player_id < @p))))",
            null, ("@s", statistic), ("@v", own[0].Value), ("@t", own[0].At), ("@p", player.Id)));
        return Results.Ok(new { rank = better + 1, objectId = player.Id, nickname = player.Nickname, value = own[0].Value });
    }
}
