/*
 * Lists, stores, downloads and deletes the saves of the player that RequirePlayer.Of gives for the
 * request. The handlers share the counter players.save_revision: List shows it, the client sends
 * it back as Replaces, and Create raises it by one only while it still has that value. Create
 * checks the whole body before it opens a transaction. Download checks the stored bytes against
 * their hash before it sends them.
 */
using System.Globalization;
using System.Security.Cryptography;
using TripleZoo.PlatformServer.Accounts;
using TripleZoo.PlatformServer.Data;
using TripleZoo.PlatformServer.Http;

namespace TripleZoo.PlatformServer.Saves;

/// <summary>
/// A player's game saves. Storing a save names the revision it replaces: the new save is stored and every older
/// one dropped in one transaction, or, when another device saved in between, nothing changes and the answer is 409
/// with the current revision. Every statement is bounded by the token's player, so no one reaches another's saves.
/// </summary>
public static class SaveRoutes
{
    public const string HashHeader = "X-Content-SHA256";
    public const int MaxNameLength = 64;
    public const int MaxSummaryLength = 256;

    public static void Map(RouteGroupBuilder players)
    {
        players.MapGet("/v1/saves", List);
        players.MapPost("/v1/saves", Create);
        players.MapGet("/v1/saves/{id}/content", Download);
        players.MapDelete("/v1/saves/{id}", Delete);
    }

    private static async Task<IResult> List(HttpContext http, Database db)
    {
        var player = RequirePlayer.Of(http);
        await using var connection = await db.OpenAsync();
        // Taken from the player and not from the newest save: Delete leaves the counter alone, so
        // the list can be empty while the next Create must still name, say, revision 5.
        var revision = Convert.ToInt64(await connection.ScalarAsync("SELECT save_revision FROM players WHERE id = @p", null, ("@p", player.Id)));
        var saves = await connection.RowsAsync(
            "SELECT id, revision, name, summary, modified_at, size, sha256 FROM saves WHERE player_id = @p ORDER BY revision",
            null, r => new
            {
                id = r.GetString(0),
                revision = r.GetInt64(1),
                name = r.GetString(2),
                summary = r.GetString(3),
                modifiedAt = r.GetString(4),
                size = r.GetInt64(5),
                sha256 = r.GetString(6),
            }, ("@p", player.Id));
        return Results.Ok(new { revision, saves });
    }

    private static async Task<IResult> Create(HttpContext http, Database db, ServiceOptions options, TimeProvider clock)
    {
        var player = RequirePlayer.Of(http);
        var (body, refusal) = await JsonBody.ReadAsync<NewSave>(http.Request);
        if (refusal is not null) return refusal;
        // A missing number is refused rather than taken as 0, because 0 is itself a claim about
        // the current revision.
        if (body!.Replaces is not { } replaces || replaces < 0) return ApiError.BadRequest("replaces must name the revision this save replaces (0 for none)");
        if ((body.Name ?? "").Length > MaxNameLength) return ApiError.BadRequest($"name must have at most {MaxNameLength} characters");
        if ((body.Summary ?? "").Length > MaxSummaryLength) return ApiError.BadRequest($"summary must have at most {MaxSummaryLength} characters");
        // The parse only tests the text. What is stored, and later listed, is the string as the
        // client sent it, which is why its length is bounded too.
        if (body.ModifiedAt is not { Length: <= 40 } modifiedAt
            || !DateTimeOffset.TryParse(modifiedAt, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _))
            return ApiError.BadRequest("modifiedAt must be a date and time (ISO 8601)");
        if (body.Content is null) return ApiError.BadRequest("content is missing");
        // Base64 writes 4 characters for every 3 bytes begun, so a limit of 1048576 bytes allows
        // 349526 * 4 = 1398104 characters. Testing the length first avoids decoding a text that is
        // too long. A higher MaxSaveBytes must still fit, in Base64 and with the other fields,
        // into ServiceHost.MaxBodyBytes.
        if (body.Content.Length > (options.MaxSaveBytes + 2) / 3 * 4) return ApiError.TooLarge($"a save holds at most {options.MaxSaveBytes} bytes");
        byte[] content;
        try
        {
            content = Convert.FromBase64String(body.Content);
        }
        catch (FormatException)
        {
            return ApiError.BadRequest("content is not Base64");
        }
        // Needed besides the length test, which rounds up to whole groups: 1398104 characters can
        // hold 1048578 bytes, two more than a limit of 1048576.
        if (content.Length > options.MaxSaveBytes) return ApiError.TooLarge($"a save holds at most {options.MaxSaveBytes} bytes");
        // The client may send the hash in either case, and a missing one counts as a mismatch. The
        // lower-case form computed here is the one stored, and Download relies on that for its
        // exact comparison.
        var sha = Convert.ToHexStringLower(SHA256.HashData(content));
        if (!string.Equals(body.Sha256, sha, StringComparison.OrdinalIgnoreCase)) return ApiError.BadRequest("sha256 does not match the content: it was damaged on the way");

        var id = Ids.New();
        return await db.InTransactionAsync<IResult>(async (connection, transaction) =>
        {
            // Test and raise are one statement, so there is no gap between them for another
            // device. If two devices both replace revision 4, only one can raise it to 5; the
            // other matches no row and gets the 409.
            var claimed = await connection.ExecuteAsync(
                "UPDATE players SET save_revision = save_revision + 1 WHERE id = @p AND save_revision = @r", transaction, ("@p", player.Id), ("@r", replaces));
            if (claimed == 0)
            {
                // Read again for the answer, since the failed update tells only that the revision
                // differs, not what it is now.
                var current = Convert.ToInt64(await connection.ScalarAsync("SELECT save_revision FROM players WHERE id = @p", transaction, ("@p", player.Id)));
                return (false, ApiError.Conflict("the save replaces a stale revision: read the saves again", new { revision = current }));
            }
            // The revision stored is the value the counter was just raised to. A missing name or
            // summary becomes an empty string, so List can read both columns as strings.
            await connection.ExecuteAsync(
                "INSERT INTO saves (id, player_id, revision, name, summary, modified_at, content, sha256, size, created_at) " +
                "VALUES (@id, @p, @r, @n, @s, @m, @c, @h, @z, @t)", transaction,
                ("@id", id), ("@p", player.Id), ("@r", replaces + 1), ("@n", body.Name ?? ""), ("@s", body.Summary ?? ""), ("@m", modifiedAt),
                ("@c", content), ("@h", sha), ("@z", (long)content.Length), ("@t", Sql.Now(clock)));
            // The ids must be read before the delete, while the rows still exist; the answer names
            // them as dropped.
            var dropped = await connection.RowsAsync("SELECT id FROM saves WHERE player_id = @p AND id <> @id", transaction, r => r.GetString(0),
                ("@p", player.Id), ("@id", id));
            await connection.ExecuteAsync("DELETE FROM saves WHERE player_id = @p AND id <> @id", transaction, ("@p", player.Id), ("@id", id));
            return (true, Results.Json(new { id, revision = replaces + 1, sha256 = sha, dropped }, statusCode: StatusCodes.Status201Created));
        });
    }

    private static async Task<IResult> Download(string id, HttpContext http, Database db, ILogger<Database> log)
    {
        if (!Ids.IsValid(id)) return ApiError.BadRequest("not a save id");
        var player = RequirePlayer.Of(http);
        await using var connection = await db.OpenAsync();
        // The player is part of the condition, so the id of another player's save gives the same
        // 404 as an id that does not exist.
        var rows = await connection.RowsAsync("SELECT content, sha256 FROM saves WHERE id = @id AND player_id = @p", null,
            r => (Content: (byte[])r.GetValue(0), Sha: r.GetString(1)), ("@id", id), ("@p", player.Id));
        if (rows.Count == 0) return ApiError.NotFound("no save with that id");
        var (content, stored) = rows[0];
        if (Convert.ToHexStringLower(SHA256.HashData(content)) != stored)
        {
            log.LogError("save {SaveId}: stored bytes do not match their hash", id);
            return ApiError.Of(StatusCodes.Status500InternalServerError, "the stored save is damaged");
        }
        // Sent along so that the client can check the bytes it received against the same hash.
        http.Response.Headers[HashHeader] = stored;
        return Results.Bytes(content, "application/octet-stream");
    }

    private static async Task<IResult> Delete(string id, HttpContext http, Database db)
    {
        if (!Ids.IsValid(id)) return ApiError.BadRequest("not a save id");
        var player = RequirePlayer.Of(http);
        await using var connection = await db.OpenAsync();
        // Only the row goes and save_revision stays, so a device that still holds an older
        // revision gets a conflict from Create even after the delete. Deleting the same id again
        // answers 404.
        var deleted = await connection.ExecuteAsync("DELETE FROM saves WHERE id = @id AND player_id = @p", null, ("@id", id), ("@p", player.Id));
        return deleted == 0 ? ApiError.NotFound("no save with that id") : Results.NoContent();
    }
}
