using System.Text.Json.Nodes;

namespace TripleZoo.SaveCrash;

/// <summary>
/// A device that remembers its player, as a login leaves it: the session file of the data directory and the
/// preference that makes the next start log in by itself. Every start then logs in without a screen.
/// </summary>
public static class RememberedPlayer
{
    /// <summary>The player as an account of the platform folder, remembered by the device.</summary>
    public static void InFolder(string dataDirectory, string platformFolder, string playerId, string nickname)
    {
        Directory.CreateDirectory(platformFolder);
        File.WriteAllText(Path.Combine(platformFolder, "accounts.json"),
            new JsonObject { ["accounts"] = new JsonArray(new JsonObject { ["objectId"] = playerId, ["username"] = nickname, ["nickname"] = nickname }) }.ToJsonString());
        // The folder platform takes any token of a known account.
        WithSession(dataDirectory, playerId, nickname + "-session");
    }

    /// <summary>The session a login answered, remembered by the device.</summary>
    public static void WithSession(string dataDirectory, string playerId, string sessionToken)
    {
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, "tap-session.json"), new JsonObject { ["objectId"] = playerId, ["sessionToken"] = sessionToken }.ToJsonString());
        File.WriteAllText(Path.Combine(dataDirectory, "prefs.json"), "{\"IsAutoLogin\":{\"type\":\"int\",\"value\":1}}");
    }
}
