/*
 * Keeps one value per player and statistic in a JSON file and ranks the players by it. Each call
 * reads the whole file afresh, so no state is held between calls; Update changes the tree it read
 * and writes it back whole. An accepted value also gets a rising order number, which Rows uses to
 * settle ties. A file without a "statistics" object stops both with a TapException, while a single
 * damaged row is only skipped in the ranking.
 */
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Leaderboards;

/// <summary>
/// Players' statistics, one table per statistic name, in "leaderboards.json". A higher value is better; without
/// overwrite a value only replaces a lower one. Equal values rank by who reached them first.
/// </summary>
internal static class StatisticsStore
{
    public static IReadOnlyDictionary<string, double> Update(string userId, IReadOnlyDictionary<string, double> statistics, bool overwrite)
    {
        var root = Read();
        var tables = (JsonObject)root["statistics"]!;
        var next = NextOrder(tables);
        var answer = new Dictionary<string, double>();
        foreach (var (name, value) in statistics)
        {
            if (tables[name] is not JsonObject table) tables[name] = table = new JsonObject();
            // A missing row, or one without a numeric value, counts as no old value, so the new
            // value is stored. With 50 stored, an incoming 50 without overwrite keeps the row and
            // its order, while 60 replaces both.
            var old = table[userId] is JsonObject entry && entry["value"] is JsonValue v && v.TryGetValue<double>(out var d) ? d : (double?)null;
            if (old is null || overwrite || value > old)
            {
                table[userId] = new JsonObject { ["value"] = value, ["order"] = next++ };
                answer[name] = value;
            }
            else answer[name] = old.Value;
        }
        JsonStore.Write(PlatformFolder.LeaderboardsFile, root);
        return answer;
    }

    /// <summary>All rows of one statistic, best first.</summary>
    public static IReadOnlyList<(string UserId, double Value)> Rows(string statisticName)
    {
        var tables = (JsonObject)Read()["statistics"]!;
        if (tables[statisticName] is not JsonObject table) return [];
        var rows = new List<(string UserId, double Value, long Order)>();
        foreach (var (userId, node) in table)
        {
            if (!SafeId.IsValid(userId) || node is not JsonObject entry || entry["value"] is not JsonValue v || !v.TryGetValue<double>(out var value))
            {
                Log.Warning($"platform file \"leaderboards.json\": a row of \"{statisticName}\" is damaged and skipped");
                continue;
            }
            // A row without a usable order ranks behind the numbered rows of the same value.
            var order = entry["order"] is JsonValue o && o.TryGetValue<long>(out var n) ? n : long.MaxValue;
            rows.Add((userId, value, order));
        }
        return rows.OrderByDescending(r => r.Value).ThenBy(r => r.Order).Select(r => (r.UserId, r.Value)).ToList();
    }

    private static JsonObject Read()
    {
        var root = JsonStore.ReadObject(PlatformFolder.LeaderboardsFile, PlatformFolder.Root) ?? new JsonObject { ["statistics"] = new JsonObject() };
        if (root["statistics"] is JsonObject) return root;
        Log.Error("platform file \"leaderboards.json\" is damaged: no \"statistics\" object");
        throw new TapException(TapErrorCode.StorageDamaged, "platform data damaged: leaderboards.json");
    }

    /// <summary>
    /// One more than the highest order in any table, so the numbers rise across all statistics; 1
    /// when there are none yet.
    /// </summary>
    private static long NextOrder(JsonObject tables)
    {
        long max = 0;
        foreach (var (_, table) in tables)
            if (table is JsonObject rows)
                foreach (var (_, entry) in rows)
                    if (entry is JsonObject e && e["order"] is JsonValue o && o.TryGetValue<long>(out var n)) max = Math.Max(max, n);
        return max + 1;
    }
}
