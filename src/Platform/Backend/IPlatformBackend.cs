using System.Text.Json.Nodes;
using TripleZoo.Platform.LoginWindow;
using TripleZoo.Platform.PlayTime;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Backend;

/// <summary>
/// Where the platform keeps its data: the platform folder on this machine, or the platform service over HTTP. The
/// SDK types call it on the main thread and resume there; every failure is a <see cref="TapException"/>.
/// </summary>
internal interface IPlatformBackend
{
    /// <summary>The login window asks for a password, and lists no accounts of others.</summary>
    bool AsksPassword { get; }

    /// <summary>The accounts the login window offers to choose from.</summary>
    Task<IReadOnlyList<TDSUser>> LoginAccounts();

    /// <summary>Logs in the account chosen or created on the login window and remembers it on this device.</summary>
    Task<TDSUser> LogIn(LoginChoice choice);

    /// <summary>The player logged in on this device, or null.</summary>
    Task<TDSUser?> Current();

    Task LogOut();

    /// <exception cref="TapException">No user has that id (code <see cref="TapErrorCode.ObjectNotFound"/>).</exception>
    Task<TDSUser> User(string objectId);

    /// <summary>The player's saves, oldest first; the newest one's file can be fetched by its address.</summary>
    Task<List<TapGameSave>> Saves(string userId);

    Task<(string ObjectId, TapFile File)> AddSave(string userId, TapGameSave save, byte[] content);

    /// <exception cref="TapException">No such save of the player (code <see cref="TapErrorCode.ObjectNotFound"/>).</exception>
    Task DeleteSave(string userId, string saveId);

    Task<IReadOnlyDictionary<string, double>> UpdateStatistics(string userId, IReadOnlyDictionary<string, double> statistics, bool overwrite);

    /// <summary>Rows of one statistic from <paramref name="skip"/>, best first, at most <paramref name="limit"/>.</summary>
    Task<IReadOnlyList<(string UserId, double Value)>> Rows(string statisticName, int skip, int limit);

    /// <summary>The play-time rules and the seconds the player has played on the local day.</summary>
    Task<(PlayTimeRules Rules, double UsedSeconds)> PlayTime(string userId, string day);

    /// <summary>Adds seconds to the day's count; answers the new count.</summary>
    Task<double> AddPlayTime(string userId, string day, double seconds);

    /// <summary>Keeps one analytics event; never fails the caller.</summary>
    void Track(JsonObject entry);
}
