using System.Data.Common;
using TripleZoo.PlatformServer.Accounts;

namespace TripleZoo.PlatformServer.Data;

/// <summary>
/// Fills the folded names of the accounts made before names were folded. Two old names may fold alike ("alice" and
/// "ａｌｉｃｅ"): the older account holds the fold, the younger keeps its name and logs in by it, and no new account
/// gets that fold.
/// </summary>
public static class NicknameFolds
{
    public static async Task FillAsync(DbConnection connection, DbTransaction transaction)
    {
        var players = await connection.RowsAsync("SELECT id, nickname FROM players ORDER BY created_at, id", transaction,
            r => (Id: r.GetString(0), Nickname: r.GetString(1)));
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, nickname) in players)
        {
            var fold = NicknameFold.Of(nickname);
            if (taken.Add(fold)) await connection.ExecuteAsync("UPDATE players SET nickname_fold = @f WHERE id = @id", transaction, ("@f", fold), ("@id", id));
        }
    }
}
