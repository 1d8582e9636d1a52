/*
 * Answers the platform calls from local stores: accounts, the device session, saves, statistics,
 * play time and the event log. The work is done before each method returns, so the tasks are
 * already complete and a store's exception leaves the call itself instead of a faulted task. LogIn
 * writes the device session, Current reads it back and LogOut clears it; the other methods take
 * the user's id from the caller and do not check it against that session.
 */
using System.Text.Json.Nodes;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.Analytics;
using TripleZoo.Platform.Leaderboards;
using TripleZoo.Platform.LoginWindow;
using TripleZoo.Platform.PlayTime;
using TripleZoo.Platform.Saves;
using TripleZoo.Platform.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Backend;

/// <summary>The embedded platform: everything in the platform folder, every account offered on the login window.</summary>
internal sealed class FolderBackend : IPlatformBackend
{
    public bool AsksPassword => false;

    public Task<IReadOnlyList<TDSUser>> LoginAccounts() => Task.FromResult(AccountBook.ReadAll());

    /// <summary>
    /// An existing id wins over a nickname, so NewNickname must be set whenever ExistingObjectId is
    /// null.
    /// </summary>
    public Task<TDSUser> LogIn(LoginChoice choice)
    {
        var account = choice.ExistingObjectId is { } id
            ? AccountBook.Find(id) ?? throw new TapException(TapErrorCode.ObjectNotFound, "the chosen account is gone")
            : AccountBook.Create(choice.NewNickname!);
        // Each login makes a new token of two ids joined. The same token goes to the device
        // session and onto the returned user, so a later Current gives a user with a matching
        // session.
        var token = SafeId.New() + SafeId.New();
        DeviceSession.Write(account.ObjectId, token);
        return Task.FromResult(account.WithSession(token));
    }

    public Task<TDSUser?> Current()
    {
        if (DeviceSession.Read() is not { } session) return Task.FromResult<TDSUser?>(null);
        var account = AccountBook.Find(session.ObjectId);
        // A remembered session whose account is gone counts as logged out. The session record
        // itself stays until a LogOut or the next LogIn.
        if (account is null) TripleZoo.Engine.Logging.Log.Warning("the account remembered on this device is not on this platform; nobody is logged in");
        return Task.FromResult(account?.WithSession(session.SessionToken));
    }

    public Task LogOut()
    {
        DeviceSession.Clear();
        return Task.CompletedTask;
    }

    public Task<TDSUser> User(string objectId) =>
        Task.FromResult(AccountBook.Find(objectId) ?? throw new TapException(TapErrorCode.ObjectNotFound, "no user with that object id"));

    public Task<List<TapGameSave>> Saves(string userId) => Task.FromResult(GameSaveStore.List(userId));

    public Task<(string ObjectId, TapFile File)> AddSave(string userId, TapGameSave save, byte[] content) => Task.FromResult(GameSaveStore.Add(userId, save, content));

    public Task DeleteSave(string userId, string saveId)
    {
        GameSaveStore.Delete(userId, saveId);
        return Task.CompletedTask;
    }

    public Task<IReadOnlyDictionary<string, double>> UpdateStatistics(string userId, IReadOnlyDictionary<string, double> statistics, bool overwrite) =>
        Task.FromResult(StatisticsStore.Update(userId, statistics, overwrite));

    /// <summary>
    /// The store supplies the ranking and this only cuts a page from it: skip 20 and limit 10 give
    /// the 21st to 30th rows, and a skip past the end gives an empty list.
    /// </summary>
    public Task<IReadOnlyList<(string UserId, double Value)>> Rows(string statisticName, int skip, int limit) =>
        Task.FromResult<IReadOnlyList<(string, double)>>(StatisticsStore.Rows(statisticName).Skip(skip).Take(limit).ToList());

    public Task<(PlayTimeRules Rules, double UsedSeconds)> PlayTime(string userId, string day) =>
        Task.FromResult((PlayTimeRules.Load(PlatformFolder.RulesFile, PlatformFolder.Root), PlayTimeLedger.Read(userId, day)));

    public Task<double> AddPlayTime(string userId, string day, double seconds) => Task.FromResult(PlayTimeLedger.Add(userId, day, seconds));

    public void Track(JsonObject entry) => EventLog.Append(entry);
}
