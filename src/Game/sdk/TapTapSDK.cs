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
/// The archive's work (<see cref="CloudArchive"/>) is queued: a save starts when the one before it has ended. Two
/// texts of the player are merged, never one replaced by the other; a logout waits for the saves queued before it.
/// </remarks>
public sealed class TapTapSDK : ILoginChannel, ISaveChannel, ILeaderBoardChannel, IAntiAddiction
{
    public const string AnalyticsChannel = "rookwave";
    public const string BlockedText = "无法进行游戏";
    public const string BoxTitle = "提示";
    public const string BoxConfirm = "确定";
    public const string DownloadFailedText = "云存档读取失败，请检查网络后重试";
    public const string RetryButton = "重试";

    /// <summary>How long a logout waits for the saves queued before it, as quitting does.</summary>
    public static readonly TimeSpan LogoutWait = TimeSpan.FromSeconds(5);

    private string client_id;
    private string client_token;
    private string server_url;
    private TapRegionType regionType = TapRegionType.CN;
    private LoginResponse? loginResponse;

    private readonly CloudArchive _archive;
    private Task _logout = Task.CompletedTask;

    // Scores are sent one after another, and a leaderboard is read after the scores sent before it.
    private Task _scores = Task.CompletedTask;

    public TapTapSDK()
    {
        var settings = DeploySettings.Current;
        client_id = settings.TapClientId;
        client_token = settings.TapClientToken;
        server_url = settings.TapServerUrl;
        _archive = new CloudArchive(() => loginResponse, info => ShowBox(info, confirmWithoutScreen: false));
    }

    /// <summary>
    /// Shows the game's message box with these texts and actions. Null until the game's screens connect it: then the
    /// box is logged, and a quitting answer quits.
    /// </summary>
    public static Action<MsgBoxInfo>? ShowMessageBox { get => ShowMessageBoxSlot.Value; set => ShowMessageBoxSlot.Value = value; }
    private static readonly EngineLocal<Action<MsgBoxInfo>?> ShowMessageBoxSlot = new(() => null);

    public string? Username => loginResponse?.name;

    /// <summary>Completes when every archive operation asked for so far has ended.</summary>
    public Task PendingArchiveWork => _archive.Pending;

    public bool IsBuiltinGui => false;

    public void OnInitialize()
    {
        var config = new TapConfigBuilder().ClientID(client_id).ClientToken(client_token).ServerURL(server_url).RegionType(regionType).ConfigBuilder();
        TapBootstrap.Init(config);
        RememberPlayer();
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

    /// <summary>The player this device remembered when the game started wrote any copy here that names nobody.</summary>
    private void RememberPlayer()
    {
        try
        {
            _archive.RememberedPlayer = TDSUser.RememberedObjectId();
        }
        catch (TapException e)
        {
            Log.Warning("the player remembered on this device cannot be read: " + e.Message);
        }
    }

    public void AutoLogin(Action<LoginResponse?> callback) => AutoLoginAsync(callback).LogFailure(nameof(AutoLogin));

    private async Task AutoLoginAsync(Action<LoginResponse?> callback)
    {
        LoginResponse? answer = null;
        try
        {
            await _logout;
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

    private void LoginWithTapTap(LoginRequest request) => LoginWithTapTapAsync(request).LogFailure(nameof(LoginWithTapTap));

    private async Task LoginWithTapTapAsync(LoginRequest request)
    {
        LoginResponse? answer = null;
        try
        {
            await _logout;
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

    private void Logout()
    {
        _logout = LogoutAsync();
        _logout.LogFailure(nameof(Logout));
    }

    /// <summary>The saves queued before the logout are stored for the player who made them (bounded, as quitting is).</summary>
    private async Task LogoutAsync()
    {
        var saves = _archive.Pending;
        if (!saves.IsCompleted) await Task.WhenAny(saves, Wait.RealSeconds((float)LogoutWait.TotalSeconds));
        _archive.Forget();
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

    public void InitArchive(string filePath, IArchiveMerger merger, Action<string?> onCompleted) => _archive.Read(filePath, merger, onCompleted);

    public void CreateArchive(string json) => _archive.Create(json);

    public void SaveArchive(string json) => _archive.Save(json);

    public void DeleteArchive() => _archive.Delete();

    public void ShowLeaderboardUI(string rankType) => Log.Info("no builtin Leaderboard by TapTap");

    public void UpdateScore(string rankType, int score)
    {
        _scores = UpdateScoreAsync(_scores, rankType, score);
        _scores.LogFailure(nameof(UpdateScore));
    }

    private async Task UpdateScoreAsync(Task before, string rankType, int score)
    {
        await before;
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

    public void UpdateLeaderBoard(string rankType, Action<RankInfo[], RankInfo?> onUpdate, int limit, Action onFailed) =>
        UpdateLeaderBoardAsync(rankType, onUpdate, limit, onFailed).LogFailure(nameof(UpdateLeaderBoard));

    private async Task UpdateLeaderBoardAsync(string rankType, Action<RankInfo[], RankInfo?> onUpdate, int limit, Action onFailed)
    {
        await _scores;
        RankInfo[] infos;
        RankInfo? ownInfo;
        try
        {
            var rows = await LCLeaderboard.CreateWithoutData(rankType, LCLeaderboard.UserClass).GetResults(-1, 0, LCLeaderboard.MaxLimit);
            var count = Math.Max(0, Math.Min(limit, rows.Count));
            infos = new RankInfo[count];
            for (var i = 0; i < count; i++) infos[i] = await CreateRankInfo(rows[i]);
            var own = rows.FirstOrDefault(r => r.User.ObjectId == loginResponse?.uid);
            ownInfo = own is null ? null : await CreateRankInfo(own);
        }
        catch (Exception e)
        {
            Log.Error("taptap UpdateLeaderBoard failed: " + e.Message);
            onFailed();
            return;
        }
        onUpdate(infos, ownInfo);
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
