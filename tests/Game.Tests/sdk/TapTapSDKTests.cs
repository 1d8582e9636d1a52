/*
 * Runs the platform channel against a temporary folder that plays the cloud, covering logins, save
 * archives, play-time rules and leaderboards. The constructor starts a device on that folder;
 * tests then log a player in, read, and save through the driver, stepping the host's frames until
 * an answer arrives. Faults and rules are set up by editing the folder's files directly. Outcomes
 * are checked in the returned records, those files, the recorded message boxes and the log.
 * Switching devices replaces host, driver and recorder together but keeps the folder, which is how
 * progress travels.
 */
using Framework;
using Main;
using System.Text.Json.Nodes;
using Modules;
using Sdk;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform;
using TripleZoo.Platform.LoginWindow;

namespace TripleZoo.Game.Tests.Sdk;

public sealed class TapTapSDKTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh Guid gives every test its own cloud.
    /// The path is only named here; the folder appears once something writes to it.
    /// </summary>
    private readonly string _cloud = Path.Combine(Path.GetTempPath(), "triplezoo-cloud-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A sibling of the cloud folder, not a child, so that a link to it really leaves the
    /// platform's folder.
    /// </summary>
    private string Outside => _cloud + "-outside";
    private MessageBoxRecorder _boxes;
    private GameTestHost _host;
    private ChannelDriver _driver;

    public TapTapSDKTests()
    {
        (_host, _driver, _boxes) = StartDevice();
    }

    public void Dispose()
    {
        // The host goes first, so nothing is still running on the folders when they are deleted.
        // Either folder may never have been created, hence the Exists checks.
        _host.Dispose();
        if (Directory.Exists(_cloud)) Directory.Delete(_cloud, recursive: true);
        if (Directory.Exists(Outside)) Directory.Delete(Outside, recursive: true);
    }

    /// <summary>
    /// The game must be started before the SDK manager is initialised, and the recorder is in place
    /// by then to catch boxes from the first SDK answer on. No data directory is passed, so the
    /// device begins without a remembered session.
    /// </summary>
    private (GameTestHost, ChannelDriver, MessageBoxRecorder) StartDevice()
    {
        var host = new GameTestHost(cloudDirectory: _cloud);
        host.StartGame();
        var boxes = new MessageBoxRecorder();
        SdkManager.Ins.OnInitialize();
        return (host, new ChannelDriver(host), boxes);
    }

    /// <summary>Another device of the same player: its own data directory on the same platform folder.</summary>
    private void SwitchDevice()
    {
        // The old host has to end before the next one starts, because both are reached through the
        // same static SdkManager.Ins.
        _host.Dispose();
        (_host, _driver, _boxes) = StartDevice();
    }

    /// <summary>
    /// Saves lie in one folder per player, named by uid. A save is a pair sharing one base name: a
    /// .json record and a .save file with the archive text.
    /// </summary>
    private string PlayerSaves(LoginResponse player) => Path.Combine(_cloud, "gamesaves", player.uid);

    /// <summary>
    /// A player who has not saved yet has no folder, which counts as zero records.
    /// </summary>
    private string[] CloudRecords(LoginResponse player) =>
        Directory.Exists(PlayerSaves(player)) ? Directory.GetFiles(PlayerSaves(player), "*.json") : [];

    /// <summary>
    /// Call this before the login, whose start-up check reads the rules. The folder is created here
    /// because it may not exist yet.
    /// </summary>
    private void Rules(string json)
    {
        Directory.CreateDirectory(_cloud);
        File.WriteAllText(Path.Combine(_cloud, "anti-addiction.json"), json);
    }

    [Fact]
    public void ANewPlayersProgressIsReadOnTheirSecondDevice()
    {
        var player = PlatformLogin.NewPlayer(_host, "小熊");
        // A new player has no archive, so the read answers null; this is not a failure.
        Assert.Null(_driver.Read());
        _driver.Save(new SaveData { levelId = 10004 });

        SwitchDevice();
        Assert.False(File.Exists(Path.Combine(_host.DataDirectory, "tap-session.json")));
        var again = PlatformLogin.Existing(_host, "小熊");

        Assert.Equal((player.uid, "小熊"), (again.uid, again.name));
        Assert.Equal(10004, _driver.Read()!.levelId);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Message.Contains(again.accessToken));
    }

    [Fact]
    public void ARememberedPlayerLogsInWithoutTheScreenAndANewDeviceKnowsNobody()
    {
        var player = PlatformLogin.NewPlayer(_host, "小熊");
        LoginResponse? answer = null;
        // A separate flag is needed because null is a valid answer: on the new device the login
        // answers with null, and waiting for a non-null response would never end.
        var answered = false;
        // The fields are read at each call, so after SwitchDevice the same function logs in on the
        // new device.
        void AutoLogin() => _host.Engine.RunOnMain(() => _driver.Channel.AutoLogin(r => (answered, answer) = (true, r)));

        AutoLogin();
        _host.StepUntil(() => answered);
        Assert.Equal(player.uid, answer!.uid);
        Assert.Contains("已登录", _host.Logs.MessagesAt(LogLevel.Info));

        SwitchDevice();
        answered = false;
        AutoLogin();
        _host.StepUntil(() => answered);
        Assert.Null(answer);
        Assert.Contains("当前未登录", _host.Logs.MessagesAt(LogLevel.Info));
        // Nobody being remembered must not open the login screen by itself; its confirm button
        // would show that it had.
        Assert.False(PlatformLogin.Shows(_host, PlatformStyle.Confirm));
    }

    [Fact]
    public void ACancelledLoginAnswersWithNothingAndLogsTheCancel()
    {
        var login = PlatformLogin.Open(_host);
        login.Tap(PlatformStyle.Cancel);
        _host.StepUntil(() => login.Answered);

        Assert.Null(login.Response);
        Assert.Contains("登录取消", _host.Logs.MessagesAt(LogLevel.Info));
        Assert.Contains(_host.Logs.Entries, e => e.Message == "encounter exception:80002 message:login cancelled by the player");
        Assert.False(_host.Engine.Preferences.HasKey(SdkManager.AutoLoginKey));
    }

    [Fact]
    public void APlayerWithThreeSavesReadsTheLastAndKeepsOneAfterTheNextSave()
    {
        var player = PlatformLogin.NewPlayer(_host, "三档");
        _driver.Read();
        // AddArchive puts a further save beside the existing ones, whereas Save below replaces
        // them. That makes three records here and one after the save.
        foreach (var level in new[] { 10001, 10002, 10003 }) _driver.AddArchive(new SaveData { levelId = level });
        Assert.Equal(3, CloudRecords(player).Length);

        Assert.Equal(10003, _driver.Read()!.levelId);
        Assert.Contains("taptap InitArchive: 3", _host.Logs.MessagesAt(LogLevel.Info));

        _driver.Save(new SaveData { levelId = 10005 });
        Assert.Single(CloudRecords(player));
        Assert.Equal(10005, _driver.Read()!.levelId);
    }

    [Fact]
    public void TwoQuickSavesLeaveTheNewestText()
    {
        var player = PlatformLogin.NewPlayer(_host, "快存");
        _driver.Read();
        _driver.Save(new SaveData { levelId = 10001 });

        // Both saves are handed over in one call, so the second arrives before the first has
        // settled. 10003 must win, and no extra record may remain.
        _driver.Save(new SaveData { levelId = 10002 }, new SaveData { levelId = 10003 });

        Assert.Single(CloudRecords(player));
        Assert.Equal(10003, _driver.Read()!.levelId);
    }

    [Fact]
    public void AFailedDownloadWithoutALocalCopyOffersARetryAndNothingReplacesTheCloudArchive()
    {
        var player = PlatformLogin.NewPlayer(_host, "断网");
        _driver.Read();
        _driver.Save(new SaveData { levelId = 10006 });
        var record = CloudRecords(player).Single();
        var file = Path.ChangeExtension(record, ".save");
        var kept = File.ReadAllText(file);
        File.Delete(file);
        // With the local copy gone too, there is nothing to fall back on. If it were left, the
        // read would answer from it and no box would appear.
        File.Delete(KSaveManager.GetPlayerSavePath(typeof(SaveData), 0));

        var reading = _driver.StartReading();
        _host.StepUntil(() => _boxes.Shown.Count == 1, 100_000);
        var box = _boxes.Shown.Single();
        Assert.Equal(("提示", TapTapSDK.DownloadFailedText, "重试"), (box.Title, box.Content, box.Confirm));
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.StartsWith("云存档下载异常: "));
        // The reading stays open while the box is shown, so the game cannot start on empty
        // progress.
        Assert.False(reading().Answered);

        // A save made meanwhile must not replace the archive that could not be read.
        _driver.Save(new SaveData());
        Assert.Equal([record], CloudRecords(player));

        File.WriteAllText(file, kept);
        // Confirming retries the same reading, so the delegate obtained before the failure now
        // delivers level 10006.
        _host.Engine.RunOnMain(box.OnConfirm);
        _host.StepUntil(() => reading().Answered, 100_000);
        Assert.Equal(10006, reading().Record!.levelId);
    }

    [Fact]
    public void ASaveFileLinkedOutOfThePlatformFolderIsNeverReadAndTheCopyHerePlays()
    {
        var player = PlatformLogin.NewPlayer(_host, "链接");
        _driver.Read();
        _driver.Save(new SaveData { levelId = 10002 });
        var file = Path.ChangeExtension(CloudRecords(player).Single(), ".save");
        var elsewhere = Path.Combine(Directory.CreateDirectory(Outside).FullName, "other.save");
        // Level 10099 is used nowhere else, so this text found in the device's data could only
        // have come through the link.
        var outsideText = ChannelDriver.Text(new SaveData { levelId = 10099 });
        File.WriteAllText(elsewhere, outsideText);
        File.Delete(file);
        File.CreateSymbolicLink(file, elsewhere);

        // The refused file is treated as unreadable, and the local copy with 10002 answers without
        // a box.
        Assert.Equal(10002, _driver.Read()!.levelId);
        Assert.Empty(_boxes.Shown);
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains(Path.GetFileNameWithoutExtension(file)) && m.Contains("refused"));
        var kept = Directory.GetFiles(Path.Combine(_host.DataDirectory, "data"), "*", SearchOption.AllDirectories);
        // Checks every file under the data directory, as the outside text must not be stored even
        // as a set-aside bad copy.
        Assert.DoesNotContain(kept, f => File.ReadAllText(f) == outsideText);
    }

    /// <summary>
    /// Two ways of not being text: 0xFF cannot occur in valid UTF-8, and the second case has a zero
    /// byte between two letters.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00, 0x41 })]
    [InlineData(new byte[] { 0x41, 0x00, 0x42 })]
    public void AnArchiveFileThatIsNotTextIsKeptAsACopyAndTheLocalProgressPlays(byte[] content)
    {
        var player = PlatformLogin.NewPlayer(_host, "坏档");
        _driver.Read();
        _driver.Save(new SaveData { levelId = 10002 });
        File.WriteAllBytes(Path.ChangeExtension(CloudRecords(player).Single(), ".save"), content);

        Assert.Equal(10002, _driver.Read()!.levelId);
        // Lets the remaining archive work finish before the files are checked.
        _driver.Settle();

        Assert.Empty(_boxes.Shown);
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains("not text"));
        // The unreadable bytes are kept exactly, next to the local save under its path plus
        // BadSuffix, so the local progress itself is not overwritten.
        Assert.Equal(content, File.ReadAllBytes(KSaveManager.GetPlayerSavePath(typeof(SaveData), 0) + LocalArchive.BadSuffix));
        Assert.Single(CloudRecords(player));
        Assert.Equal(10002, _driver.Read()!.levelId);
    }

    [Fact]
    public void ADamagedSaveRecordFallsBackToTheLocalCopyButNeverReplacesIt()
    {
        var player = PlatformLogin.NewPlayer(_host, "损坏");
        _driver.Read();
        _driver.Save(new SaveData { levelId = 10002 });
        var record = CloudRecords(player).Single();
        // Damages the .json record, not the .save file: the archive can then no longer be
        // identified, though its content may be intact.
        File.WriteAllText(record, "{ damaged");

        var reading = _driver.StartReading();
        _host.StepUntil(() => reading().Answered);
        Assert.Equal(10002, reading().Record!.levelId);
        _driver.Save(new SaveData());

        // The save made after the fallback must leave the damaged record byte for byte and add no
        // second one; the refusal is logged as an error.
        Assert.Equal("{ damaged", File.ReadAllText(record));
        Assert.Equal([record], CloudRecords(player));
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains("not replaced"));
    }

    [Fact]
    public void APlayerWithoutNicknameHasNoNameAndTheirSaveAnEmptyName()
    {
        Directory.CreateDirectory(_cloud);
        // Written before the login, which looks the account up. It has no nickname, and its avatar
        // is a number where text is expected; both must become null in the response.
        File.WriteAllText(Path.Combine(_cloud, "accounts.json"), "{\"accounts\": [{\"objectId\": \"abc123\", \"username\": \"nameless\", \"avatar\": 7}]}");
        var player = PlatformLogin.Existing(_host, "nameless");
        _driver.Read();
        _driver.Save(new SaveData());

        Assert.Equal((null, null), (player.name, player.headUrl));
        // The null name is written to the record as an empty string, because GetValue needs a
        // string there.
        Assert.Equal("", JsonNode.Parse(File.ReadAllText(CloudRecords(player).Single()))!["name"]!.GetValue<string>());
    }

    [Fact]
    public void ADurationLimitShowsTheBoxAndItsConfirmQuits()
    {
        Rules("{\"dailyLimitSeconds\": 1}");
        PlatformLogin.NewPlayer(_host, "小朋友");
        // The limit of one second only counts down once the timer runs, so the test starts it by
        // hand.
        _host.Engine.RunOnMain(SdkManager.Ins.AntiAddiction!.StartTimer);
        _host.StepUntil(() => _boxes.Shown.Count == 1, 64 * 3);

        var box = _boxes.Shown.Single();
        Assert.Equal(("提示", "无法进行游戏", "确定"), (box.Title, box.Content, box.Confirm));
        // Showing the box must not quit; only its confirm does.
        Assert.False(_host.Engine.Application.IsQuitRequested);
        box.OnConfirm();
        Assert.True(_host.Engine.Application.IsQuitRequested);
        Assert.Contains(_host.Logs.Entries, e => e.Message.StartsWith("code: 1050 error Message: "));
    }

    /// <summary>
    /// An empty list of allowed periods shows the box and waits for the confirm, a real-name stop
    /// quits without one, and no rules do neither.
    /// </summary>
    [Theory]
    [InlineData("{\"allowedPeriods\": []}", true, false)]
    [InlineData("{\"realNameStop\": true}", false, true)]
    [InlineData("{}", false, false)]
    public void StartUpAnswersShowTheBoxOrQuitAtOnce(string rules, bool box, bool quitAtOnce)
    {
        Rules(rules);
        PlatformLogin.NewPlayer(_host, "小朋友");
        _host.Step(3);

        Assert.Equal(box, _boxes.Shown.Count == 1);
        Assert.Equal(quitAtOnce, _host.Engine.Application.IsQuitRequested);
    }

    [Fact]
    public void WithoutTheGamesBoxAQuittingAnswerStillQuits()
    {
        // With the recorder gone there is no box to confirm, so the text goes to the log as a
        // warning and the quit follows directly. A limit of 0 is used up from the start.
        _boxes.Dispose();
        Rules("{\"dailyLimitSeconds\": 0}");
        PlatformLogin.NewPlayer(_host, "小朋友");
        _host.StepUntil(() => _host.Engine.Application.IsQuitRequested, 10);
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Warning), m => m.Contains("无法进行游戏"));
    }

    [Fact]
    public void ScoresReachTheBoardAndTheOwnEntryIsFoundBeyondTheLimit()
    {
        // Eleven rivals above the player, who then logs in on this device.
        var accounts = new JsonArray();
        var scores = new JsonObject();
        for (var i = 1; i <= 11; i++)
        {
            accounts.Add(new JsonObject { ["objectId"] = $"rival{i:00}", ["username"] = $"对手{i:00}", ["nickname"] = $"对手{i:00}" });
            // Values run from 101.9 to 111.9, so rival 11 leads. The expected 111 shows that the
            // fraction is cut off, as rounding would give 112.
            scores[$"rival{i:00}"] = new JsonObject { ["value"] = 100 + i + 0.9, ["order"] = i };
        }
        Directory.CreateDirectory(_cloud);
        File.WriteAllText(Path.Combine(_cloud, "accounts.json"), new JsonObject { ["accounts"] = accounts }.ToJsonString());
        File.WriteAllText(Path.Combine(_cloud, "leaderboards.json"), new JsonObject { ["statistics"] = new JsonObject { ["stars"] = scores } }.ToJsonString());
        PlatformLogin.NewPlayer(_host, "我");

        _host.Engine.RunOnMain(() => SdkManager.Ins.UpdateScore("stars", 50));
        // No rival's value or order contains 50, so finding it means that the player's score has
        // been written.
        _host.StepUntil(() => File.ReadAllText(Path.Combine(_cloud, "leaderboards.json")).Contains("50"));
        (RankInfo[] Rows, RankInfo? Own)? answer = null;
        _host.Engine.RunOnMain(() => SdkManager.Ins.UpdateLeaderBoard("stars", (rows, own) => answer = (rows, own)));
        _host.StepUntil(() => answer is not null);

        var (top, mine) = answer!.Value;
        Assert.Equal(10, top.Length);
        Assert.Equal(("对手11", 1, 111, "stars"), (top[0].username, top[0].rank, top[0].score, top[0].type));
        Assert.Equal(Enumerable.Range(1, 10), top.Select(r => r.rank));
        // Eleven rivals are ahead, so the player ranks 12th: outside the ten rows, but still
        // returned as the own entry.
        Assert.Equal(("我", 12, 50), (mine!.username, mine.rank, mine.score));
        Assert.Contains("UpdateScore  type:stars  score:50", _host.Logs.MessagesAt(LogLevel.Info));
    }

    [Fact]
    public void ALowerScoreDoesNotLowerTheStatisticAndASmallBoardGivesAllRows()
    {
        PlatformLogin.NewPlayer(_host, "我");
        foreach (var score in new[] { 30, 20 })
        {
            _host.Engine.RunOnMain(() => SdkManager.Ins.UpdateScore("stars", score));
            // Gives the first score time to be handled before the lower one is sent. The statistic
            // keeps the maximum, 30.
            _host.Step(5);
        }
        RankInfo[]? rows = null;
        _host.Engine.RunOnMain(() => _driver.Channel.UpdateLeaderBoard("stars", (r, _) => rows = r, 10, () => { }));
        _host.StepUntil(() => rows is not null);

        Assert.Equal([30], rows!.Select(r => r.score));
    }
}
