using Sdk;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;

/// <summary>
/// The game's one door to the platform's services (login, the cloud archive, leaderboards, play-time limits) and to
/// rewarded videos. The platform channel plays the login, save, leaderboard and anti-addiction roles.
/// </summary>
public sealed class SdkManager
{
    public const string AutoLoginKey = "IsAutoLogin";

    private static SdkManager? _ins { get => InsSlot.Value; set => InsSlot.Value = value; }
    private static readonly EngineLocal<SdkManager?> InsSlot = new(() => null);

    private ILoginChannel? _loginChannel;
    private ISaveChannel? _saveChannel;
    private IAdsChannel? _adsChannel;
    private bool isInit;

    public SdkManager(IChannel platformChannel)
    {
        channel = platformChannel;
    }

    public static SdkManager Ins => _ins ??= new SdkManager(PlatformChannelFactory());

    /// <summary>Makes the platform channel when the facade is first used.</summary>
    public static Func<IChannel> PlatformChannelFactory { get => PlatformChannelFactorySlot.Value; set => PlatformChannelFactorySlot.Value = value; }
    private static readonly EngineLocal<Func<IChannel>> PlatformChannelFactorySlot = new(() => () => new TapTapSDK());

    /// <summary>Makes the ads channel in <see cref="OnInitialize"/>; null means no ads channel.</summary>
    public static Func<IAdsChannel?> AdsChannelFactory { get => AdsChannelFactorySlot.Value; set => AdsChannelFactorySlot.Value = value; }
    private static readonly EngineLocal<Func<IAdsChannel?>> AdsChannelFactorySlot = new(() => () => new Sdk.PangleSDK());

    /// <summary>An ad is loaded or showing; set and cleared by the ads channel.</summary>
    public static bool isPlayingAd { get => IsPlayingAdSlot.Value; set => IsPlayingAdSlot.Value = value; }
    private static readonly EngineLocal<bool> IsPlayingAdSlot = new(() => default);

    public IChannel channel { get; }

    public event Action<LoginResponse?>? OnLoginResponseEvent;
    public event Action? OnLogoutEvent;

    /// <summary>Raised when the player gave up reading an archive that failed to download: the login goes back to its start.</summary>
    public event Action? OnArchiveReadAbandonedEvent;

    public ILeaderBoardChannel? LeaderBoard { get; set; }
    public IAntiAddiction? AntiAddiction { get; set; }

    public string? Username => _loginChannel?.Username;
    public bool IsHasAdsChannel => _adsChannel is not null;
    public bool IsHasLeaderBoard => LeaderBoard is not null;

    /// <exception cref="InvalidCastException">The platform channel does not play all four platform roles.</exception>
    public void OnInitialize()
    {
        if (isInit) return;
        _adsChannel = AdsChannelFactory();
        _adsChannel?.OnInitialize();
        channel.OnInitialize();
        _saveChannel = (ISaveChannel)channel;
        LeaderBoard = (ILeaderBoardChannel)channel;
        _loginChannel = (ILoginChannel)channel;
        AntiAddiction = (IAntiAddiction)channel;
        isInit = true;
    }

    public void AutoLogin() => _loginChannel?.AutoLogin(OnLoginResponse);

    public void OnLogin() => _loginChannel?.OnLogin(OnLoginResponse);

    public void OnLoginResponse(LoginResponse? response)
    {
        if (response is { isSuccess: true }) GameEngine.Current.Preferences.SetInt(AutoLoginKey, 1);
        OnLoginResponseEvent?.Invoke(response);
    }

    public void OnLogout()
    {
        GameEngine.Current.Preferences.DeleteKey(AutoLoginKey);
        _loginChannel?.OnLogout();
        OnLogoutEvent?.Invoke();
    }

    public void InitArchive(string filePath, IArchiveMerger merger, Action<string?> callback) => _saveChannel?.InitArchive(filePath, merger, callback);

    public void OnArchiveReadAbandoned() => OnArchiveReadAbandonedEvent?.Invoke();

    /// <summary>Completes when the archive work queued so far has ended, or once <paramref name="limit"/> of real time has passed.</summary>
    public Task ArchiveWorkEnded(TimeSpan limit)
    {
        var work = (channel as TapTapSDK)?.PendingArchiveWork ?? Task.CompletedTask;
        return work.IsCompleted ? work : Task.WhenAny(work, TripleZoo.Engine.Threading.Wait.RealSeconds((float)limit.TotalSeconds));
    }

    public void CreateArchive(string json) => _saveChannel?.CreateArchive(json);

    public void SaveArchive(string json) => _saveChannel?.SaveArchive(json);

    public void DeleteArchive() => _saveChannel?.DeleteArchive();

    public void UpdateScore(string rankType, int score) => LeaderBoard?.UpdateScore(rankType, score);

    /// <summary>The top 10 and the player's own row; <paramref name="onFailed"/> when they cannot be read (no platform, offline, an error).</summary>
    public void UpdateLeaderBoard(string rankType, Action<RankInfo[], RankInfo?> callback, Action? onFailed = null)
    {
        if (LeaderBoard is null) onFailed?.Invoke();
        else LeaderBoard.UpdateLeaderBoard(rankType, callback, 10, onFailed ?? (() => { }));
    }

    public void PlayExpressRewardVideoAd(Action<int> callback)
    {
        if (isPlayingAd) return;
        if (_adsChannel is null) Log.Info("暂无广告接入");
        else _adsChannel.PlayExpressRewardVideoAd(callback);
    }

    public void PlayExpressFullScreenVideoAd(Action callback)
    {
        if (isPlayingAd) return;
        if (_adsChannel is null) Log.Info("暂无广告接入");
        else _adsChannel.PlayExpressFullScreenVideoAd(callback);
    }

    public void ShowBannerAd() => _adsChannel?.ShowBannerAd();

    public void OnAppQuit()
    {
        channel.OnAppQuit();
        _adsChannel?.OnAppQuit();
    }
}
