/*
 * Tests the play time rules and the count of seconds played. The constructor registers a callback
 * that collects every answer code in _answers; a test may write a rules file, then StartUp logs a
 * player in and waits for the first answer. Between EnterGame and LeaveGame, stepping frames adds
 * play time to a ledger kept by player and day, 64 frames making one second. Rules have to be
 * written before StartUp for the tests to see them applied.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.PlayTime;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Tests.PlayTime;

public sealed class PlayTimeTests : IDisposable
{
    private readonly PlatformTestHost _host = new();
    private readonly List<int> _answers = [];

    /// <summary>
    /// The host field is initialised before this body runs, so the platform is already started when
    /// the kit is set up.
    /// </summary>
    public PlayTimeTests() => AntiAddictionUIKit.Init(new AntiAddictionConfig { gameId = "testclient" }, (code, _) => _answers.Add(code));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The platform folder may not exist yet; creating it again does no harm.
    /// </summary>
    private void Rules(string json)
    {
        Directory.CreateDirectory(_host.Cloud);
        File.WriteAllText(PlatformFolder.RulesFile, json);
    }

    /// <summary>
    /// Waits for any answer at all, so it works once per test, while _answers is still empty. The
    /// id it returns is the ledger's key for the player.
    /// </summary>
    private async Task<string> StartUp()
    {
        var user = await LoginScript.NewPlayer(_host, "kid");
        _host.Engine.RunOnMain(() => AntiAddictionUIKit.Startup(user.ObjectId));
        _host.StepUntil(() => _answers.Count > 0);
        return user.ObjectId;
    }

    /// <summary>
    /// An absent file and an empty object both limit nothing. When all three rules hold at once,
    /// the real name stop is the one answered, and there is a single answer.
    /// </summary>
    [Theory]
    [InlineData("", AntiAddictionCode.LOGIN_SUCCESS)]
    [InlineData("{}", AntiAddictionCode.LOGIN_SUCCESS)]
    [InlineData("{\"realNameStop\": true}", AntiAddictionCode.REAL_NAME_STOP)]
    [InlineData("{\"allowedPeriods\": []}", AntiAddictionCode.PERIOD_RESTRICT)]
    [InlineData("{\"dailyLimitSeconds\": 0}", AntiAddictionCode.DURATION_LIMIT)]
    [InlineData("{\"dailyLimitSeconds\": 0, \"allowedPeriods\": [], \"realNameStop\": true}", AntiAddictionCode.REAL_NAME_STOP)]
    public async Task StartUpAnswersTheRuleThatHolds(string rules, int code)
    {
        if (rules.Length > 0) Rules(rules);
        await StartUp();
        Assert.Equal([code], _answers);
    }

    /// <summary>
    /// The start counts and the end does not: at 21:00 a period of 08:00 to 21:00 is over. A period
    /// whose end is before its start runs across midnight, so 22:00 to 02:00 allows 23:30 and 01:59
    /// but not 12:00.
    /// </summary>
    [Theory]
    [InlineData("08:00", "21:00", "12:00", true)]
    [InlineData("08:00", "21:00", "21:00", false)]
    [InlineData("08:00", "21:00", "07:59", false)]
    [InlineData("22:00", "02:00", "23:30", true)]
    [InlineData("22:00", "02:00", "01:59", true)]
    [InlineData("22:00", "02:00", "12:00", false)]
    public void PeriodsAllowPlayFromTheirStartUpToTheirEnd(string from, string to, string at, bool allowed)
    {
        // No daily limit and no real name stop, so the period alone decides the answer.
        var rules = new PlayTimeRules([new PlayPeriod(TimeOnly.Parse(from), TimeOnly.Parse(to))], null, false);
        var expected = allowed ? AntiAddictionCode.LOGIN_SUCCESS : AntiAddictionCode.PERIOD_RESTRICT;
        Assert.Equal(expected, rules.Evaluate(_host.WallClock.Now.Date + TimeOnly.Parse(at).ToTimeSpan(), 0));
    }

    [Theory]
    [InlineData("{\"dailyLimit\": 60}", "dailyLimit")]
    [InlineData("{\"allowedPeriods\": [{\"from\": \"8\", \"to\": \"21:00\"}]}", "8")]
    [InlineData("{\"dailyLimitSeconds\": -1}", "negative")]
    [InlineData("[1, 2", "")]
    public void ABadRulesFileLogsWhyAndLimitsNothing(string json, string named)
    {
        Rules(json);
        var rules = PlayTimeRules.Load(PlatformFolder.RulesFile, PlatformFolder.Root);
        // A billion seconds played would break any daily limit, so success shows that no part of
        // the bad file was applied.
        Assert.Equal(AntiAddictionCode.LOGIN_SUCCESS, rules.Evaluate(_host.WallClock.Now, 1e9));
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains("anti-addiction.json") && m.Contains(named));
    }

    [Fact]
    public async Task PlayTimeCountsOnlyBetweenEnterAndLeaveAndTheLimitAnswersWhileCounting()
    {
        Rules("{\"dailyLimitSeconds\": 3}");
        var user = await StartUp();
        var day = PlayTimeLedger.Day(_host.WallClock.Now);

        _host.Engine.RunOnMain(AntiAddictionUIKit.EnterGame);
        // 128 frames are two seconds, below the limit of three, so no second answer comes yet.
        _host.Step(64 * 2);
        _host.Engine.RunOnMain(AntiAddictionUIKit.LeaveGame);
        var afterLevel = PlayTimeLedger.Read(user, day);
        // Five more seconds pass outside the game; had they counted, the limit would have been
        // passed.
        _host.Step(64 * 5);
        Assert.Equal(afterLevel, PlayTimeLedger.Read(user, day));
        Assert.InRange(afterLevel, 1.9, 2.1);
        Assert.Equal([AntiAddictionCode.LOGIN_SUCCESS], _answers);

        _host.Engine.RunOnMain(AntiAddictionUIKit.EnterGame);
        // Two seconds are in the ledger, so the third is reached after about 64 frames; the bound
        // leaves room for three times that.
        _host.StepUntil(() => _answers.Count == 2, 64 * 3);
        Assert.Equal(AntiAddictionCode.DURATION_LIMIT, _answers[1]);
        // Reaching the limit ends the counting by itself, without a call to LeaveGame.
        Assert.False(AntiAddictionUIKit.IsPlaying);
    }

    [Fact]
    public async Task PlayAcrossMidnightStartsTheNewDaysCountAfresh()
    {
        Rules("{\"dailyLimitSeconds\": 3}");
        var user = await StartUp();
        // This is 23:59:58 of the current day.
        var evening = _host.WallClock.Now.Date.AddDays(1).AddSeconds(-2);
        _host.WallClock.Now = evening;

        // The kit counts at each second of play; the clock passes midnight between its first and second count.
        _host.Engine.RunOnMain(AntiAddictionUIKit.EnterGame);
        // The first count falls at frame 64; the 8 extra frames make sure it is written to the
        // evening's day before the clock moves.
        _host.Step(64 + 8);
        Assert.InRange(PlayTimeLedger.Read(user, PlayTimeLedger.Day(evening)), 0.9, 1.1);
        _host.WallClock.Advance(TimeSpan.FromSeconds(2));
        // Brings the total to 192 frames, so the counts at 128 and 192 both fall on the new day.
        _host.Step(64 * 2 - 8);
        _host.Engine.RunOnMain(AntiAddictionUIKit.LeaveGame);

        // Three seconds in all would reach the limit; the new day holds only its own two.
        Assert.InRange(PlayTimeLedger.Read(user, PlayTimeLedger.Day(_host.WallClock.Now)), 1.9, 2.1);
        Assert.Equal([AntiAddictionCode.LOGIN_SUCCESS], _answers);
    }

    [Fact]
    public async Task ExitStopsCountingAndAnswersExited()
    {
        await StartUp();
        _host.Engine.RunOnMain(AntiAddictionUIKit.EnterGame);
        // Called while play is still counting, to show that Exit stops it without LeaveGame.
        _host.Engine.RunOnMain(AntiAddictionUIKit.Exit);
        Assert.False(AntiAddictionUIKit.IsPlaying);
        Assert.Equal([AntiAddictionCode.LOGIN_SUCCESS, AntiAddictionCode.EXITED], _answers);
    }
}
