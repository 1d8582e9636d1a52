using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Lets a request through only with a live session token; the route then finds its <see cref="Player"/>. The token
/// is checked once, by <see cref="CallerGate"/> before the request is counted, so that it counts for its player.
/// </summary>
public sealed class RequirePlayer : IEndpointFilter
{
    private const string Key = "player";

    public static Player Of(HttpContext context) => (Player)context.Items[Key]!;

    /// <summary>The player of the request's session token, kept for <see cref="Of"/>; null without a live token.</summary>
    public static async Task<Player?> FindAsync(HttpContext http, Database db, ServiceOptions options, TimeProvider clock)
    {
        if (SessionTokens.FromHeader(http.Request.Headers.Authorization) is not { } token) return null;
        var oldest = Sql.Now(clock) - (long)options.SessionLifetime.TotalMilliseconds;
        List<Player> found;
        // Given back before the route runs, so that a request holds one pooled connection at a time.
        await using (var connection = await db.OpenAsync())
            found = await connection.RowsAsync(
                "SELECT p.id, p.nickname, p.avatar FROM sessions s JOIN players p ON p.id = s.player_id WHERE s.token_hash = @h AND s.created_at >= @oldest",
                null, r => new Player(r.GetString(0), r.GetString(1), r.GetString(2)), ("@h", SessionTokens.HashOf(token)), ("@oldest", oldest));
        if (found.Count == 0) return null;
        http.Items[Key] = found[0];
        return found[0];
    }

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        if (http.Items.ContainsKey(Key)) return next(context);
        return ValueTask.FromResult<object?>(SessionTokens.FromHeader(http.Request.Headers.Authorization) is null
            ? ApiError.Unauthorized("a session token is needed in the Authorization header (Bearer)")
            : ApiError.Unauthorized("the session token is not valid (logged out or expired)"));
    }
}
