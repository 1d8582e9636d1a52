using System.Globalization;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.PlayTime;

/// <summary>Seconds played per player and local day, kept by the platform so that every device of the player counts.</summary>
internal static class PlayTimeLedger
{
    public static string Day(DateTime localNow) => localNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static double Read(string userId, string day)
    {
        try
        {
            var root = JsonStore.ReadObject(PathOf(userId), PlatformFolder.Root);
            if (root is null || JsonStore.Text(root, "day") != day) return 0;
            return root["seconds"] is JsonValue v && v.TryGetValue<double>(out var s) ? s : 0;
        }
        catch (TapException)
        {
            Log.Error("play time of the player unreadable; counting from zero");
            return 0;
        }
    }

    /// <summary>Adds seconds to the day's count; answers the new count.</summary>
    public static double Add(string userId, string day, double seconds)
    {
        var total = Read(userId, day) + Math.Max(0, seconds);
        try
        {
            JsonStore.Write(PathOf(userId), new JsonObject { ["day"] = day, ["seconds"] = total });
        }
        catch (TapException)
        {
            // Logged by the store; the count of this run still holds.
        }
        return total;
    }

    private static string PathOf(string userId) => Path.Combine(PlatformFolder.PlayTimeFolder, userId + ".json");
}
