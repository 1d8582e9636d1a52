using Main;
using Modules.Game;
using Sdk;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;
using TripleZoo.Engine.Threading;
using TripleZoo.Platform.Tap;

/// <summary>
/// The platform channel on the TapTap platform: login with the platform's own screen, the player's one cloud
/// archive, leaderboards of the platform's users, analytics and the play-time limits for minors. Every call starts
/// on the main thread and every wait resumes there, so callbacks into the game come on the main thread.
/// </summary>
/// <remarks>
/// Saves are queued: a save starts when the one before it has ended, so the text of the last call is the player's
/// single archive. A failed download of an existing archive is never answered as "no archive": the player is offered
/// a retry (or a way back to the login screen), and until a reading succeeds no save replaces the cloud archive.
/// </remarks>
public sealed class TapTapSDK : ILoginChannel, ISaveChannel, ILeaderBoardChannel, IAntiAddiction
{
    public const string AnalyticsChannel = "rookwave";
    public const string ArchiveSummary = "三消动物园的游戏进度";
    public const string BlockedText = "无法进行游戏";
    public const string BoxTitle = "提示";
    public const string BoxConfirm = "确定";
    public const string DownloadFailedText = "云存档读取失败，请检查网络后重试";
    public const string RetryButton = "重试";

    private static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(30);

    private string client_id;
    private string client_token;
    private string server_url;
    private TapRegionType regionType = TapRegionType.CN;
    private LoginResponse? loginResponse;
    private TapGameSave? currentUserGameSave;
    private string? gameFilePath;

    private Task _saves = Task.CompletedTask;
    private bool _cloudUnread;
    private bool _listingFailed;
    private readonly SaveFailureNotice _failureNotice;

    public TapTapSDK()
    {
        var settings = DeploySettings.Current;
        client_id = settings.TapClientId;
        client_token = settings.TapClientToken;
        server_url = settings.TapServerUrl;
        _failureNotice = new SaveFailureNotice(info => ShowBox(info, confirmWithoutScreen: false));
    }

    /// <summary>
    /// Shows the game's message box with these texts and actions. Null until the game's screens connect it: then the
    /// box is logged, and a quitting answer quits.
    /// </summary>
    public static Action<MsgBoxInfo>? ShowMessageBox { get => ShowMessageBoxSlot.Value; set => ShowMessageBoxSlot.Value = value; }
    private static readonly EngineLocal<Action<MsgBoxInfo>?> ShowMessageBoxSlot = new(() => null);

    public string? Username => loginResponse?.name;

    /// <summary>Completes when every archive operation asked for so far has ended.</summary>
    public Task PendingArchiveWork => _saves;

    public bool IsBuiltinGui => false;

    public void OnInitialize()
    {
        var config = new TapConfigBuilder().ClientID(client_id).ClientToken(client_token).ServerURL(server_url).RegionType(regionType).ConfigBuilder();
        TapBootstrap.Init(config);
        if (regionType == TapRegionType.CN) TapLogin.Init(client_id);
        else TapLogin.Init(client_id, false, true);
        TapDB.Init(client_id, AnalyticsChannel, null, true);
        TapDB.ConfigAutoReportLogLevel(TapDBLogLevel.LogError);
        var antiAddiction = new AntiAddictionConfig { gameId = client_id, useTapLogin = true, showSwitchAccount = false };
        AntiAddictionUIKit.Init(antiAddiction, OnAntiAddictionCallback);
    }

    public void OnAppQuit()
    {
    }

    public async void AutoLogin(Action<LoginResponse?> callback)
    {
        LoginResponse? answer = null;
        try
        {
            var current = await TDSUser.GetCurrent();
            if (current is not null)
            {
                Log.Info("已登录");
                await OnLoginResponse();
                answer = loginResponse;
            }
            else Log.Info("当前未登录");
        }
        catch (Exception e)
        {
            // The login screen waits for this answer: an absent one shows its button again.
            Log.Error("taptap AutoLogin failed: " + e.Message);
        }
        callback?.Invoke(answer);
    }

    public void OnLogin(Action<LoginResponse?> callback) => LoginWithTapTap(new LoginRequest { onResponse = callback });

    public void OnLogout() => Logout();

    private async void LoginWithTapTap(LoginRequest request)
    {
        LoginResponse? answer = null;
        try
        {
            var user = await TDSUser.LoginWithTapTap();
            Log.Info(string.Format("login sucess:{0}", user));
            await OnLoginResponse();
            answer = loginResponse;
        }
        catch (TapException e)
        {
            Log.Warning(string.Format("encounter exception:{0} message:{1}", e.code, e.Message));
            if (e.code == TapErrorCode.LoginCancelled) Log.Info("登录取消");
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
        request.onResponse?.Invoke(answer);
    }

    /// <exception cref="TapException">Nobody is logged in any more, or the platform failed.</exception>
    private async Task OnLoginResponse()
    {
        var user = await TDSUser.GetCurrent() ?? throw new TapException(TapErrorCode.NotLoggedIn, "nobody is logged in");
        var response = new LoginResponse
        {
            isSuccess = true,
            msg = "TapTap登录成功",
            uid = user.ObjectId,
            name = user["nickname"] as string,
            accessToken = user.SessionToken ?? "",
            headUrl = user["avatar"] as string,
        };
        loginResponse = response;
        TapDB.SetUser(response.uid);
        TapDB.SetName(response.name);
        AntiAddictionUIKit.Startup(response.uid);
        Log.Info("LoginResponse  " + response);
    }

    private async void Logout()
    {
        loginResponse = null;
        TapDB.ClearUser();
        AntiAddictionUIKit.Exit();
        try
        {
            await TDSUser.Logout();
        }
        catch (Exception e)
        {
            Log.Error("taptap Logout failed: " + e.Message);
        }
    }

    public async void InitArchive(string filePath, Action<string?> onCompleted)
    {
        gameFilePath = filePath;
        List<TapGameSave> saves;
        try
        {
            saves = await TapGameSave.GetCurrentUserGameSaves();
        }
        catch (Exception e)
        {
            Log.Error("taptap InitArchive: the game saves cannot be listed: " + e.Message);
            currentUserGameSave = null;
            if (LocalArchive.Read(filePath, loginResponse?.uid) is null)
            {
                // Without a local copy an absent answer would make a new player over an archive nobody has read.
                OfferRetry(filePath, onCompleted);
                return;
            }
            // Answered as no archive so that the login goes on with the local copy; the next save lists again.
            _listingFailed = true;
            _cloudUnread = false;
            onCompleted?.Invoke(null);
            return;
        }
        _listingFailed = false;
        currentUserGameSave = saves.Count > 0 ? saves[^1] : null;
        Log.Info(string.Format("taptap InitArchive: {0}", saves.Count));
        string? text = null;
        if (currentUserGameSave is not null)
        {
            Log.Info(currentUserGameSave.ToString());
            try
            {
                text = await RequestArchive(currentUserGameSave.GameFile?.Url ?? "");
            }
            catch (Exception e)
            {
                Log.Error("RequestArchive Exception");
                Log.Error(e.ToString());
            }
            if (text is null)
            {
                OfferRetry(filePath, onCompleted);
                return;
            }
        }
        _cloudUnread = false;
        onCompleted?.Invoke(text);
    }

    /// <summary>The cloud archive could not be read: nothing is saved until a retry reads it, or the player goes back to the login.</summary>
    private void OfferRetry(string filePath, Action<string?> onCompleted)
    {
        _cloudUnread = true;
        ShowBox(new MsgBoxInfo
        {
            title = BoxTitle,
            content = DownloadFailedText,
            sureBtnName = RetryButton,
            onSureCallback = () => InitArchive(filePath, onCompleted),
            onCloseCallback = SdkManager.Ins.OnArchiveReadAbandoned,
        }, confirmWithoutScreen: false);
    }

    /// <summary>The archive text, or null when the download failed or its file is not text.</summary>
    private static async Task<string?> RequestArchive(string url)
    {
        Log.Info("archive url: " + url);
        var result = await GameEngine.Current.Web.GetBytesAsync(url, DownloadTimeout);
        if (!string.IsNullOrEmpty(result.Error)) Log.Error("云存档下载异常: " + result.Error);
        if (!result.Success) return null;
        if (ArchiveText.Decode(result.Bytes) is { } text) return text;
        Log.Error("云存档下载异常: the archive file is not text");
        return null;
    }

    public void CreateArchive(string json) => Enqueue(() => CreateArchiveNow(json));

    public void SaveArchive(string json) => Enqueue(() => SaveArchiveNow(json));

    public void DeleteArchive() => Enqueue(DeleteArchiveNow);

    /// <summary>Runs archive work one after another, in call order; a failure ends only its own step.</summary>
    private void Enqueue(Func<Task> work)
    {
        var previous = _saves;
        _saves = Run();

        async Task Run()
        {
            await previous;
            try
            {
                await work();
            }
            catch (Exception e)
            {
                Log.Error("taptap archive operation failed: " + e.Message);
            }
        }
    }

    /// <summary>
    /// The local copy first, then the new cloud save, and only once it is stored the older ones: a kill or a failure
    /// at any point leaves the previous or the new archive. A cloud that cannot be reached keeps the local copy and
    /// tells the player once; the next save tries the cloud again. Before an existing archive could be read nothing
    /// is written.
    /// </summary>
    private async Task SaveArchiveNow(string json)
    {
        if (_cloudUnread)
        {
            // Nothing was read, so this text may be older than both copies; neither is replaced.
            Log.Error("taptap SaveArchive: the cloud archive could not be read at login; it is not replaced, nor is the local copy");
            return;
        }
        if (!WriteLocalCopy(json)) return;
        List<TapGameSave> older = [];
        if (currentUserGameSave is not null || _listingFailed)
        {
            try
            {
                older = await TapGameSave.GetCurrentUserGameSaves();
            }
            catch (Exception e)
            {
                Log.Error("taptap SaveArchive: the game saves cannot be listed; the cloud archive is not replaced, the progress is kept on this computer: " + e.Message);
                KeptOnlyHere();
                return;
            }
            _listingFailed = false;
        }
        if (!await StoreCloudSave()) return;
        foreach (var save in older)
        {
            try
            {
                await save.Delete();
            }
            catch (Exception e)
            {
                // The next save lists it again and deletes it then.
                Log.Warning("taptap SaveArchive: an older save was not deleted: " + e.Message);
            }
        }
    }

    private async Task CreateArchiveNow(string json)
    {
        if (WriteLocalCopy(json)) await StoreCloudSave();
    }

    /// <exception cref="InvalidOperationException">No archive was read yet, so there is no local path.</exception>
    private bool WriteLocalCopy(string json)
    {
        if (gameFilePath is null) throw new InvalidOperationException("CreateArchive before InitArchive: no local file path");
        try
        {
            LocalArchive.Write(gameFilePath, json, loginResponse?.uid);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("taptap SaveArchive: the local copy cannot be written, the previous progress stays: " + e.Message);
            _failureNotice.Report();
            return false;
        }
    }

    /// <summary>Stores the local copy as a new game save; false (and the player told once) when the platform refuses it.</summary>
    private async Task<bool> StoreCloudSave()
    {
        var save = new TapGameSave
        {
            Name = loginResponse?.name ?? "",
            Summary = ArchiveSummary,
            GameFilePath = gameFilePath,
            ModifiedAt = GameEngine.Current.WallClock.Now,
        };
        try
        {
            await save.Save();
        }
        catch (Exception e)
        {
            Log.Error("taptap SaveArchive: the cloud save was not stored, the progress is kept on this computer: " + e.Message);
            KeptOnlyHere();
            return false;
        }
        currentUserGameSave = save;
        LocalArchive.SetUnsent(gameFilePath!, false);
        _failureNotice.Clear();
        return true;
    }

    /// <summary>The local copy is newer than the cloud's: the next login prefers it, and the player is told once.</summary>
    private void KeptOnlyHere()
    {
        LocalArchive.SetUnsent(gameFilePath!, true);
        _failureNotice.Report();
    }

    private async Task DeleteArchiveNow()
    {
        if (currentUserGameSave is null)
        {
            Log.Warning("taptap DeleteArchive: there is no current archive");
            return;
        }
        await currentUserGameSave.Delete();
        currentUserGameSave = null;
        Log.Info("taptap DeleteArchive");
    }

    public void ShowLeaderboardUI(string rankType) => Log.Info("no builtin Leaderboard by TapTap");

    public async void UpdateScore(string rankType, int score)
    {
        Log.Info(string.Format("UpdateScore  type:{0}  score:{1}", rankType, score));
        try
        {
            var user = await TDSUser.GetCurrent() ?? throw new TapException(TapErrorCode.NotLoggedIn, "nobody is logged in");
            await LCLeaderboard.UpdateStatistics(user, new Dictionary<string, double> { [rankType] = score }, false);
        }
        catch (Exception e)
        {
            Log.Error("taptap UpdateScore failed: " + e.Message);
        }
    }

    public async void UpdateLeaderBoard(string rankType, Action<RankInfo[], RankInfo?> onUpdate, int limit)
    {
        try
        {
            var rows = await LCLeaderboard.CreateWithoutData(rankType, LCLeaderboard.UserClass).GetResults(-1, 0, LCLeaderboard.MaxLimit);
            var count = Math.Max(0, Math.Min(limit, rows.Count));
            var infos = new RankInfo[count];
            for (var i = 0; i < count; i++) infos[i] = await CreateRankInfo(rows[i]);
            var own = rows.FirstOrDefault(r => r.User.ObjectId == loginResponse?.uid);
            var ownInfo = own is null ? null : await CreateRankInfo(own);
            onUpdate?.Invoke(infos, ownInfo);
        }
        catch (Exception e)
        {
            Log.Error("taptap UpdateLeaderBoard failed: " + e.Message);
        }
    }

    private static async Task<RankInfo> CreateRankInfo(LCRanking ranking)
    {
        var user = await TDSUser.GetQuery().Get(ranking.User.ObjectId);
        return new RankInfo
        {
            type = ranking.StatisticName,
            rank = ranking.Rank + 1,
            score = (int)Math.Clamp(Math.Truncate(ranking.Value), int.MinValue, int.MaxValue),
            username = user.Username ?? "",
        };
    }

    public void StartTimer() => AntiAddictionUIKit.EnterGame();

    public void StopTimer() => AntiAddictionUIKit.LeaveGame();

    private void OnAntiAddictionCallback(int code, string errorMsg)
    {
        switch (code)
        {
            case AntiAddictionCode.PERIOD_RESTRICT:
            case AntiAddictionCode.DURATION_LIMIT:
                ShowBox(new MsgBoxInfo { title = BoxTitle, content = BlockedText, sureBtnName = BoxConfirm, onSureCallback = Global.Quit }, confirmWithoutScreen: true);
                break;
            case AntiAddictionCode.REAL_NAME_STOP:
                Global.Quit();
                break;
        }
        Log.Info(string.Format("code: {0} error Message: {1}", code, errorMsg));
    }

    /// <summary>Without the game's message box a quitting answer must still quit; a retry is left to a later start.</summary>
    private static void ShowBox(MsgBoxInfo info, bool confirmWithoutScreen)
    {
        if (ShowMessageBox is { } show)
        {
            show(info);
            return;
        }
        Log.Warning($"message box (no screen connected): {info.title}: {info.content}");
        if (confirmWithoutScreen) info.onSureCallback?.Invoke();
    }
}
