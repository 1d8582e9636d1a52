using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;
using TripleZoo.Engine.Threading;
using TripleZoo.Platform.PlayTime;
using TripleZoo.Platform.Storage;

namespace TripleZoo.Platform.Tap;

/// <summary>
/// The anti-addiction kit: checks a player at start-up against the platform's play-time rules, counts play time
/// between <see cref="EnterGame"/> and <see cref="LeaveGame"/>, and answers with <see cref="AntiAddictionCode"/>s
/// through the callback given to <see cref="Init"/>, on the main thread in a later frame.
/// </summary>
public static class AntiAddictionUIKit
{
    /// <summary>How often a running game is checked against the rules, in real seconds.</summary>
    public const float CheckInterval = 1f;

    private static Action<int, string>? _callback { get => CallbackSlot.Value; set => CallbackSlot.Value = value; }

    private static readonly EngineLocal<Action<int, string>?> CallbackSlot = new(() => null);
    private static string? _userId { get => UserIdSlot.Value; set => UserIdSlot.Value = value; }
    private static readonly EngineLocal<string?> UserIdSlot = new(() => null);
    private static PlayTimeRules _rules { get => RulesSlot.Value; set => RulesSlot.Value = value; }
    private static readonly EngineLocal<PlayTimeRules> RulesSlot = new(() => PlayTimeRules.None);
    private static int _session { get => SessionSlot.Value; set => SessionSlot.Value = value; }
    private static readonly EngineLocal<int> SessionSlot = new(() => default);
    private static double _countedUntil { get => CountedUntilSlot.Value; set => CountedUntilSlot.Value = value; }
    private static readonly EngineLocal<double> CountedUntilSlot = new(() => default);

    public static AntiAddictionConfig? Config { get => ConfigSlot.Value; private set => ConfigSlot.Value = value; }

    private static readonly EngineLocal<AntiAddictionConfig?> ConfigSlot = new(() => null);

    public static bool IsPlaying { get => IsPlayingSlot.Value; private set => IsPlayingSlot.Value = value; }

    private static readonly EngineLocal<bool> IsPlayingSlot = new(() => default);

    public static void Init(AntiAddictionConfig config, Action<int, string> callback)
    {
        Config = config;
        _callback = callback;
        _userId = null;
        IsPlaying = false;
        _session++;
    }

    /// <summary>Checks the player; the answer is 500 when play may start, else the limit that holds.</summary>
    public static async void Startup(string userId)
    {
        if (!SafeId.IsValid(userId))
        {
            Log.Warning("anti-addiction: Startup without a valid player id is ignored");
            return;
        }
        _userId = userId;
        var session = ++_session;
        await Wait.NextFrame();
        if (session != _session) return;
        _rules = PlayTimeRules.Load(PlatformFolder.RulesFile);
        var now = WallNow;
        Answer(_rules.Evaluate(now, PlayTimeLedger.Read(userId, PlayTimeLedger.Day(now))));
    }

    /// <summary>Starts counting play time; a limit reached while counting is answered at once.</summary>
    public static void EnterGame()
    {
        if (_userId is not { } userId || IsPlaying) return;
        IsPlaying = true;
        _rules = PlayTimeRules.Load(PlatformFolder.RulesFile);
        _countedUntil = RealNow;
        Count(userId, ++_session);
    }

    public static void LeaveGame()
    {
        if (!IsPlaying) return;
        _session++;
        Checkpoint(_userId!);
        IsPlaying = false;
    }

    /// <summary>The player leaves: counting stops and the kit answers 1000.</summary>
    public static void Exit()
    {
        LeaveGame();
        if (_userId is null) return;
        _userId = null;
        _session++;
        Answer(AntiAddictionCode.EXITED);
    }

    private static double RealNow => GameEngine.Current.Time.RealTime;

    private static DateTime WallNow => GameEngine.Current.WallClock.Now;

    private static async void Count(string userId, int session)
    {
        while (true)
        {
            await Wait.RealSeconds(CheckInterval);
            if (session != _session) return;
            var used = Checkpoint(userId);
            var code = _rules.Evaluate(WallNow, used);
            if (code == AntiAddictionCode.LOGIN_SUCCESS) continue;
            IsPlaying = false;
            _session++;
            Answer(code);
            return;
        }
    }

    private static double Checkpoint(string userId)
    {
        var now = RealNow;
        var used = PlayTimeLedger.Add(userId, PlayTimeLedger.Day(WallNow), now - _countedUntil);
        _countedUntil = now;
        return used;
    }

    private static void Answer(int code)
    {
        var message = code switch
        {
            AntiAddictionCode.LOGIN_SUCCESS => "play allowed",
            AntiAddictionCode.EXITED => "exited",
            AntiAddictionCode.PERIOD_RESTRICT => "play is not allowed at this time",
            AntiAddictionCode.DURATION_LIMIT => "the play time of today is used up",
            AntiAddictionCode.REAL_NAME_STOP => "real-name verification stopped",
            _ => "",
        };
        _callback?.Invoke(code, message);
    }
}
