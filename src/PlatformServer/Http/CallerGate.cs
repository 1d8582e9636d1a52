using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Data;

namespace TripleZoo.PlatformServer.Http;

/// <summary>
/// Decides who is asking before any route runs and counts the request in that one's bucket: on a player route with a
/// token that checks, its player; otherwise the client address, so a made-up token never gets a bucket of its own.
/// </summary>
public sealed class CallerGate(RequestDelegate next)
{
    private const string TooFast = "too many requests: slow down and try again";

    public async Task InvokeAsync(HttpContext http, RequestLimits limits, Database db, ServiceOptions options, TimeProvider clock)
    {
        var player = http.GetEndpoint()?.Metadata.GetMetadata<PlayerRoute>() is null ? null : await RequirePlayer.FindAsync(http, db, options, clock);
        var wait = player is null ? limits.ByAddress.Take(ClientAddress.Of(http)) : limits.ByPlayer.Take(player.Id);
        if (wait is { } after) await ApiError.TooMany(TooFast, after).ExecuteAsync(http);
        else await next(http);
    }
}
