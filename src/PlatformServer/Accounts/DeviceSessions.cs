using System.Data.Common;
using TripleZoo.PlatformServer.Data;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Opens device sessions. A player keeps at most <see cref="ServiceOptions.SessionsPerPlayer"/> of them: a login
/// past that ends the oldest, so logging in again and again cannot pile up rows. Expired ones are deleted by
/// <see cref="Housekeeping"/>.
/// </summary>
public sealed class DeviceSessions(ServiceOptions options, TimeProvider clock)
{
    /// <summary>The new session's token; only its hash is stored.</summary>
    public async Task<string> OpenAsync(DbConnection connection, string playerId)
    {
        var token = SessionTokens.New();
        var hash = SessionTokens.HashOf(token);
        await connection.ExecuteAsync("INSERT INTO sessions (token_hash, player_id, created_at) VALUES (@h, @p, @t)", null,
            ("@h", hash), ("@p", playerId), ("@t", Sql.Now(clock)));
        await connection.ExecuteAsync(
            "DELETE FROM sessions WHERE player_id = @p AND token_hash <> @h AND token_hash NOT IN " +
            "(SELECT token_hash FROM sessions WHERE player_id = @p AND token_hash <> @h ORDER BY created_at DESC, token_hash LIMIT @keep)", null,
            ("@p", playerId), ("@h", hash), ("@keep", (long)options.SessionsPerPlayer - 1));
        return token;
    }
}
