using System.Text.Json;
using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer.Analytics;

/// <summary>
/// Takes analytics events in batches and keeps them as they came, tied to the token's player, up to a quota per
/// player and UTC day: a batch that does not fit whole is refused whole with 429 and Retry-After (the seconds to the
/// next UTC day), so a well-behaved client knows when to send again and nothing is half stored.
/// </summary>
public static class AnalyticsRoutes
{
    public const int MaxEvents = 100;
    public const int MaxEventBytes = 4096;

    private const long DayMs = 24 * 3600 * 1000;

    public static void Map(RouteGroupBuilder players) => players.MapPost("/v1/analytics", Take);

    /// <summary>The UTC day of a stored time, as the quota counts it: days since 1970.</summary>
    public static long DayOf(long unixMs) => unixMs / DayMs;

    private static async Task<IResult> Take(HttpContext http, Database db, TimeProvider clock, ServiceOptions options)
    {
        var player = RequirePlayer.Of(http);
        var (body, refusal) = await JsonBody.ReadAsync<EventBatch>(http.Request);
        if (refusal is not null) return refusal;
        if (body!.Events is not { Length: > 0 and <= MaxEvents } events) return ApiError.BadRequest($"events must hold 1 to {MaxEvents} events");
        var texts = new List<string>();
        foreach (var e in events)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String
                || name.GetString() is not { Length: > 0 and <= 64 })
                return ApiError.BadRequest("each event is an object with an \"event\" name of 1 to 64 characters");
            var text = JsonSerializer.Serialize(e);
            if (text.Length > MaxEventBytes) return ApiError.TooLarge($"an event takes at most {MaxEventBytes} characters");
            texts.Add(text);
        }
        var now = Sql.Now(clock);
        var quota = options.AnalyticsEventsPerDay;
        var stored = await db.InTransactionAsync(async (connection, transaction) =>
        {
            // Counted and checked in one statement: batches racing on one day cannot pass the quota together.
            var counted = texts.Count <= quota && await connection.ExecuteAsync(
                "INSERT INTO analytics_days (player_id, day, events) VALUES (@p, @d, @n) " +
                "ON CONFLICT (player_id, day) DO UPDATE SET events = analytics_days.events + excluded.events WHERE analytics_days.events + excluded.events <= @q",
                transaction, ("@p", player.Id), ("@d", DayOf(now)), ("@n", (long)texts.Count), ("@q", (long)quota)) == 1;
            if (!counted) return (false, false);
            foreach (var text in texts)
                await connection.ExecuteAsync("INSERT INTO analytics_events (id, player_id, received_at, body) VALUES (@id, @p, @t, @b)", transaction,
                    ("@id", Ids.New()), ("@p", player.Id), ("@t", now), ("@b", text));
            return (true, true);
        });
        if (!stored)
            return ApiError.TooMany($"this batch would pass the quota of {quota} analytics events a day: send again after the day ends (UTC)",
                TimeSpan.FromMilliseconds(DayMs - now % DayMs));
        return Results.Json(new { accepted = texts.Count }, statusCode: StatusCodes.Status202Accepted);
    }
}
