using System.Text.Json.Nodes;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Storage;
using TripleZoo.Platform.Storage;

namespace TripleZoo.Platform.Accounts;

/// <summary>Who is logged in on this device, kept in the data directory so that devices sharing a platform folder stay apart.</summary>
internal static class DeviceSession
{
    /// <summary>
    /// The remembered account id, its session token and its nickname (null in files from before nicknames were kept),
    /// or null when nobody is logged in here.
    /// </summary>
    /// <exception cref="Tap.TapException">The session file is damaged.</exception>
    public static (string ObjectId, string SessionToken, string? Nickname)? Read()
    {
        var root = JsonStore.ReadObject(PlatformFolder.SessionFile, GameEngine.Current.DataDirectory);
        if (root is null) return null;
        KeepToOwner();
        var id = JsonStore.Text(root, "objectId");
        var token = JsonStore.Text(root, "sessionToken");
        if (SafeId.IsValid(id) && !string.IsNullOrEmpty(token)) return (id!, token, JsonStore.Text(root, "nickname"));
        Log.Warning("device session file holds no valid account; nobody is logged in");
        return null;
    }

    /// <param name="nickname">Kept so that the player can play on while the platform cannot be reached.</param>
    /// <remarks>The file holds the session token, so only its owner may read it.</remarks>
    public static void Write(string objectId, string sessionToken, string? nickname = null) =>
        JsonStore.Write(PlatformFolder.SessionFile, new JsonObject { ["objectId"] = objectId, ["sessionToken"] = sessionToken, ["nickname"] = nickname }, ownerOnly: true);

    /// <summary>A file written before it was kept to its owner loses the access of others.</summary>
    private static void KeepToOwner()
    {
        try
        {
            OwnerOnly.Restrict(PlatformFolder.SessionFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("device session file: others' access cannot be taken away: " + e.Message);
        }
    }

    public static void Clear()
    {
        if (File.Exists(PlatformFolder.SessionFile)) File.Delete(PlatformFolder.SessionFile);
    }
}
