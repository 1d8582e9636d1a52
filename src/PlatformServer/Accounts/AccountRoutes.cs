/*
 * Serves the HTTP routes for accounts and sessions. Create and LogIn share a path: read the body,
 * clean the nickname, pass a limit, do the slow password work, then answer with a profile and a
 * new session token from NewSession. Input checks come before limits, and limits before hashing,
 * so a refused request costs little. Both finish the password work before opening the connection
 * that writes, so no connection waits on it.
 */
using System.Data.Common;
using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>Accounts and device sessions: create an account, log in, log out, read a player.</summary>
public static class AccountRoutes
{
    public const int MaxAvatarLength = 512;

    /// <summary>
    /// The first two routes go on the app itself, since their callers have no session yet. The
    /// others join the given group and take on whatever filters it carries.
    /// </summary>
    public static void Map(WebApplication app, RouteGroupBuilder players)
    {
        app.MapPost("/v1/accounts", Create);
        app.MapPost("/v1/sessions", LogIn);
        players.MapDelete("/v1/sessions/current", LogOut);
        players.MapGet("/v1/me", (HttpContext http) => Results.Ok(Profile(RequirePlayer.Of(http))));
        players.MapGet("/v1/users/{id}", User);
    }

    /// <summary>
    /// The one shape in which a player is sent out, shared by the profile routes and NewSession;
    /// its property names become JSON keys, so renaming one breaks clients.
    /// </summary>
    public static object Profile(Player p) => new { objectId = p.Id, nickname = p.Nickname, avatar = p.Avatar };

    private static async Task<IResult> Create(HttpRequest request, Database db, TimeProvider clock, DeviceSessions sessions, RequestLimits limits,
        PasswordWork passwords)
    {
        var (body, refusal) = await JsonBody.ReadAsync<AccountRequest>(request);
        if (refusal is not null) return refusal;
        var (nickname, problem) = NicknameRule.Clean(body!.Nickname);
        if (nickname is null) return ApiError.BadRequest(problem!);
        if (ScriptMix.Problem(nickname) is { } mixed) return ApiError.BadRequest(mixed);
        if (PasswordProblem(body.Password) is { } bad) return ApiError.BadRequest(bad);
        var avatar = body.Avatar ?? "";
        if (avatar.Length > 0 && !IsWebAddress(avatar)) return ApiError.BadRequest($"avatar must be an http(s) address of at most {MaxAvatarLength} characters");
        // Taken only after the input checks, so a mistyped nickname or short password does not use
        // up the address's allowance. A non-null result is the time to wait.
        if (limits.AccountsByAddress.Take(ClientAddress.Of(request.HttpContext)) is { } wait)
            return ApiError.TooMany("too many new accounts from this address: try again later", wait);
        // A null result means the hashing was not accepted, so the caller is told to retry and no
        // account is written.
        if (passwords.Hash(body.Password!) is not { } hashing) return Busy(passwords);
        var hash = await hashing;
        var player = new Player(Ids.New(), nickname, avatar);
        await using var connection = await db.OpenAsync();
        // The insert itself decides whether the name is free: a unique clash inserts 0 rows
        // instead of throwing. A separate lookup beforehand would let two simultaneous requests
        // both find the name free.
        var inserted = await connection.ExecuteAsync(
            "INSERT INTO players (id, nickname, nickname_key, nickname_fold, avatar, password_hash, save_revision, created_at) " +
            "VALUES (@id, @n, @k, @f, @a, @h, 0, @t) ON CONFLICT DO NOTHING",
            null, ("@id", player.Id), ("@n", nickname), ("@k", NicknameRule.Key(nickname)), ("@f", NicknameFold.Of(nickname)), ("@a", avatar), ("@h", hash),
            ("@t", Sql.Now(clock)));
        if (inserted == 0) return ApiError.Conflict("that nickname, or one that looks the same, is taken");
        return Results.Json(await NewSession(connection, player, sessions), statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> LogIn(HttpRequest request, Database db, DeviceSessions sessions, LoginGuard guard, PasswordWork passwords)
    {
        var (body, refusal) = await JsonBody.ReadAsync<AccountRequest>(request);
        if (refusal is not null) return refusal;
        var (nickname, problem) = NicknameRule.Clean(body!.Nickname);
        if (nickname is null) return ApiError.BadRequest(problem!);
        // Only the upper bound is checked here, unlike in Create: a password below the minimum
        // goes on to be verified like any other. The bound keeps huge inputs away from the slow
        // hash.
        if (body.Password is not { Length: > 0 and <= Passwords.MaxLength } password) return ApiError.BadRequest("password is missing or too long");
        // Counted by the folded name: every look-alike spelling reaches the same account, so none buys more tries.
        var fold = NicknameFold.Of(nickname);
        // Begun before the lookup and the hash, so a blocked nickname costs neither. From here
        // each path must settle the try: Withdraw if nothing was checked, Succeeded on a match; a
        // wrong password leaves it standing.
        if (guard.TryBegin(fold) is { } wait) return ApiError.TooMany("too many failed logins for this nickname: try again later", wait);
        List<(Player Player, string Hash)> rows;
        await using (var connection = await db.OpenAsync())
            // The name as typed first: an account older than folded names may share its fold with another.
            rows = await connection.RowsAsync(
                "SELECT id, nickname, avatar, password_hash FROM players WHERE nickname_key = @k OR nickname_fold = @f " +
                "ORDER BY CASE WHEN nickname_key = @k THEN 0 ELSE 1 END LIMIT 1", null,
                r => (Player: new Player(r.GetString(0), r.GetString(1), r.GetString(2)), Hash: r.GetString(3)),
                ("@k", NicknameRule.Key(nickname)), ("@f", fold));
        // The slow hash runs without a connection held. An unknown name is checked too, at the same cost, and gets the
        // answer of a wrong password, so that names cannot be probed.
        if (passwords.Verify(password, rows.Count == 0 ? null : rows[0].Hash) is not { } checking)
        {
            // No password was compared, so a busy service must not count as a failed login.
            guard.Withdraw(fold);
            return Busy(passwords);
        }
        var (matches, raised) = await checking;
        if (!matches) return ApiError.Unauthorized("nickname or password is wrong");
        guard.Succeeded(fold);
        // There is a row here only because a null hash must never count as a match in Verify; keep
        // that rule when changing it.
        var (player, stored) = rows[0];
        await using var session = await db.OpenAsync();
        // A non-null raised is a replacement hash for the same password. Matching the old hash in
        // the WHERE clause keeps this from overwriting a password changed since the row was read.
        if (raised is not null)
            await session.ExecuteAsync("UPDATE players SET password_hash = @h WHERE id = @id AND password_hash = @old", null,
                ("@h", raised), ("@id", player.Id), ("@old", stored));
        return Results.Ok(await NewSession(session, player, sessions));
    }

    private static IResult Busy(PasswordWork passwords) => ApiError.Busy("the service is busy checking passwords: try again shortly", passwords.RetryAfter);

    private static async Task<IResult> LogOut(HttpContext http, Database db)
    {
        // The token is assumed present, so this route must stay behind a check that demands one.
        var token = SessionTokens.FromHeader(http.Request.Headers.Authorization)!;
        await using var connection = await db.OpenAsync();
        // The table is searched by the token's hash, not the token. Deleting 0 rows still answers
        // 204.
        await connection.ExecuteAsync("DELETE FROM sessions WHERE token_hash = @h", null, ("@h", SessionTokens.HashOf(token)));
        return Results.NoContent();
    }

    private static async Task<IResult> User(string id, Database db)
    {
        if (!Ids.IsValid(id)) return ApiError.BadRequest("not a player id");
        await using var connection = await db.OpenAsync();
        var rows = await connection.RowsAsync("SELECT id, nickname, avatar FROM players WHERE id = @id", null,
            r => new Player(r.GetString(0), r.GetString(1), r.GetString(2)), ("@id", id));
        return rows.Count == 0 ? ApiError.NotFound("no player with that id") : Results.Ok(Profile(rows[0]));
    }

    private static async Task<object> NewSession(DbConnection connection, Player player, DeviceSessions sessions) =>
        new { player = Profile(player), token = await sessions.OpenAsync(connection, player.Id) };

    /// <summary>
    /// Cases are tried in order: an empty password is reported as missing, not as too short.
    /// </summary>
    private static string? PasswordProblem(string? password) => password switch
    {
        null or { Length: 0 } => "password is missing",
        { Length: < Passwords.MinLength } => $"password must have at least {Passwords.MinLength} characters",
        { Length: > Passwords.MaxLength } => $"password must have at most {Passwords.MaxLength} characters",
        _ => null,
    };

    private static bool IsWebAddress(string text) =>
        text.Length <= MaxAvatarLength && Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
