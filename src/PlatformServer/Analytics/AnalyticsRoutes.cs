using System.Text.Json;
using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer.Analytics;

/// <summary>Takes analytics events in batches and keeps them as they came, tied to the token's player.</summary>
public static class AnalyticsRoutes
{
    public const int MaxEvents = 100;
    public const int MaxEventBytes = 4096;

    public static void Map(RouteGroupBuilder players) => players.MapPost("/v1/analytics", Take);

    private static async Task<IResult> Take(HttpContext http, Database db, TimeProvider clock)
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
        await db.InTransactionAsync(async (connection, transaction) =>
        {
            foreach (var text in texts)
                await connection.ExecuteAsync("INSERT INTO analytics_events (id, player_id, received_at, body) VALUES (@id, @p, @t, @b)", transaction,
                    ("@id", Ids.New()), ("@p", player.Id), ("@t", now), ("@b", text));
            return (true, true);
        });
        return Results.Json(new { accepted = texts.Count }, statusCode: StatusCodes.Status202Accepted);
    }
}
