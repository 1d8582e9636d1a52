using Framework;
using Main;
using Modules;
using Sdk;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>
/// Two devices of one player and two players of one computer on a shared platform folder: two texts of a player are
/// merged, never one replaced by the other, and each player's copy on a computer is its own.
/// </summary>
public sealed class ProgressMergeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "triplezoo-merge-" + Guid.NewGuid().ToString("N"));
    private readonly HashSet<string> _accounts = [];
    private GameTestHost? _host;
    private int _starts;
    private ChannelDriver _driver = null!;
    private MessageBoxRecorder _boxes = null!;

    private string Cloud => Path.Combine(_root, "cloud");

    public void Dispose()
    {
        _host?.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>Starts the game on a device's data directory (kept between starts) and logs the player in on the platform's screen.</summary>
    private LoginResponse LogIn(string device, string nickname)
    {
        StartDevice(device);
        return _accounts.Add(nickname) ? PlatformLogin.NewPlayer(_host!, nickname) : PlatformLogin.Existing(_host!, nickname);
    }

    private void StartDevice(string device)
    {
        _host?.Dispose();
        _host = new GameTestHost(dataDirectory: Path.Combine(_root, device), cloudDirectory: Cloud);
        // Every start comes later than the one before, as starts on a player's devices do.
        _host.WallClock.Advance(TimeSpan.FromMinutes(++_starts));
        _host.StartGame();
        _boxes = new MessageBoxRecorder();
        SdkManager.Ins.OnInitialize();
        _driver = new ChannelDriver(_host);
    }

    private SaveData Play() => _driver.Play();

    private void Pass(SaveData record, int level)
    {
        record.GetLevel(level).isUnlock = true;
        record.GetLevel(level).isPass = true;
        record.levelId = level + 1;
        _driver.Save(record);
    }

    private static int[] Passed(SaveData record) => ChannelDriver.Passed(record);

    private string PlayerSaves(LoginResponse player) => Path.Combine(Cloud, "gamesaves", player.uid);

    private string[] CloudRecords(LoginResponse player) =>
        Directory.Exists(PlayerSaves(player)) ? Directory.GetFiles(PlayerSaves(player), "*.json") : [];

    /// <summary>Damages the player's save records so that listing fails, as a cloud that answers badly does; returns the repair.</summary>
    private Action BreakListing(LoginResponse player)
    {
        var records = CloudRecords(player).ToDictionary(r => r, File.ReadAllText);
        foreach (var record in records.Keys) File.WriteAllText(record, "{ damaged");
        return () =>
        {
            foreach (var (record, text) in records) File.WriteAllText(record, text);
        };
    }

    [Fact]
    public void UnsentProgressOfOneDeviceAndNewerProgressOfAnotherBothSurvive()
    {
        var player = LogIn("a", "双机");
        var onA = Play();
        Pass(onA, 10000);
        var repair = BreakListing(player);
        Pass(onA, 10001);
        Assert.True(LocalArchive.IsUnsent(KSaveManager.GetPlayerSavePath(typeof(SaveData), 0)));
        repair();

        LogIn("b", "双机");
        var onB = Play();
        Assert.Equal([10000], Passed(onB));
        Pass(onB, 10050);

        LogIn("a", "双机");
        Assert.Equal([10000, 10001, 10050], Passed(Play()));
        Assert.Single(CloudRecords(player));

        LogIn("b", "双机");
        var merged = Play();
        Assert.Equal([10000, 10001, 10050], Passed(merged));
        // The current level is the newer text's: device A's unsent copy was written before B's save.
        Assert.Equal(10051, merged.levelId);
    }

    [Fact]
    public void AFailedListingAtLoginNeverLetsTheNextSaveDropAnotherDevicesSave()
    {
        var player = LogIn("a", "列表");
        Pass(Play(), 10008);
        LogIn("b", "列表");
        Pass(Play(), 10050);

        LogIn("a", "列表");
        var repair = BreakListing(player);
        var onA = Play();
        Assert.Equal([10008], Passed(onA));
        repair();
        Pass(onA, 10009);

        // The other device's save was read before it was dropped, and the progress being played took it in.
        Assert.Equal([10008, 10009, 10050], Passed(onA));
        Assert.Single(CloudRecords(player));
        LogIn("b", "列表");
        Assert.Equal([10008, 10009, 10050], Passed(Play()));
    }

    [Fact]
    public void TwoSavesOfTwoDevicesMadeAtOnceAreBothReadBeforeEitherIsDropped()
    {
        var player = LogIn("a", "同时");
        Pass(Play(), 10000);
        // Device B stored a save beside A's without reading it, as two devices saving at the same moment do.
        LogIn("b", "同时");
        var onB = Play();
        onB.GetLevel(10070).isPass = true;
        _driver.AddArchive(onB);
        Assert.Equal(2, CloudRecords(player).Length);

        LogIn("a", "同时");
        var onA = Play();
        Assert.Equal([10000, 10070], Passed(onA));
        Pass(onA, 10001);
        Assert.Single(CloudRecords(player));
    }

    [Fact]
    public void AnotherPlayersSaveOnTheSameComputerNeverTouchesTheFirstPlayersUnsentProgress()
    {
        var first = LogIn("shared", "甲");
        var record = Play();
        Pass(record, 10000);
        var repair = BreakListing(first);
        Pass(record, 10001);
        _host!.Engine.RunOnMain(SdkManager.Ins.OnLogout);
        _driver.Settle();
        repair();

        LogIn("shared", "乙");
        var second = Play();
        Assert.Empty(Passed(second));
        Pass(second, 10000);
        Pass(second, 10001);
        Pass(second, 10002);

        LogIn("shared", "甲");
        Assert.Equal([10000, 10001], Passed(Play()));
        LogIn("shared", "乙");
        Assert.Equal([10000, 10001, 10002], Passed(Play()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACopyWithoutAnOwnerGoesOnlyToThePlayerTheComputerRemembers(bool remembered)
    {
        LogIn("old", "老玩家");
        Pass(Play(), 10000);
        // A copy from before copies were kept per player, and no cloud save of it.
        var legacy = KSaveManager.GetSavePath(typeof(SaveData), 0);
        var old = new SaveData();
        old.GetLevel(10005).isPass = true;
        File.WriteAllText(legacy, ChannelDriver.Text(old));
        Directory.Delete(Path.GetDirectoryName(KSaveManager.GetPlayerSavePath(typeof(SaveData), 0))!, recursive: true);
        Directory.Delete(Cloud + "/gamesaves", recursive: true);

        StartDevice("old");
        if (remembered) PlatformLogin.Remembered(_host!);
        else _host!.Engine.RunOnMain(SdkManager.Ins.OnLogout);
        if (!remembered) PlatformLogin.NewPlayer(_host!, "新玩家");

        var read = _driver.Read();
        Assert.Equal(remembered ? [10005] : [], read is null ? [] : Passed(read));
        Assert.True(File.Exists(legacy));
    }

    [Fact]
    public void ASaveQueuedJustBeforeLoggingOutIsStoredForThatPlayer()
    {
        var player = LogIn("a", "登出");
        var record = Play();
        _host!.Engine.RunOnMain(() =>
        {
            record.settings.volume = 40;
            record.GetLevel(10003).isPass = true;
            Global.Save.Save(record);
            SdkManager.Ins.OnLogout();
        });
        _driver.Settle();
        _host.Step(10);

        Assert.Empty(_boxes.Shown);
        Assert.DoesNotContain(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains("nobody is logged in"));
        LogIn("b", "登出");
        var stored = Play();
        Assert.Equal([10003], Passed(stored));
        Assert.Equal(40, stored.settings.volume);
        Assert.Single(CloudRecords(player));
    }

    public static TheoryData<string> UnfetchableKinds => new() { "missing", "directory", "too large" };

    [Theory]
    [MemberData(nameof(UnfetchableKinds))]
    public void ACloudSaveThatCannotBeFetchedPlaysTheCopyHereAndStaysUntilItCanBeRead(string kind)
    {
        var player = LogIn("a", "取不到");
        var record = Play();
        Pass(record, 10004);
        var file = Path.ChangeExtension(CloudRecords(player).Single(), ".save");
        var good = File.ReadAllBytes(file);
        File.Delete(file);
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(file);
                break;
            case "too large":
                using (var big = File.Create(file)) big.SetLength(TripleZoo.Engine.Net.WebRequest.DefaultMaxBytes + 1);
                break;
        }

        LogIn("a", "取不到");
        var onA = Play();
        Assert.Equal([10004], Passed(onA));
        Assert.Empty(_boxes.Shown);
        Pass(onA, 10005);
        // The save that could not be fetched is not dropped: nobody has read it.
        Assert.Equal(2, CloudRecords(player).Length);

        if (Directory.Exists(file)) Directory.Delete(file);
        File.WriteAllBytes(file, good);
        Pass(onA, 10006);
        Assert.Single(CloudRecords(player));
        Assert.Equal([10004, 10005, 10006], Passed(onA));
    }

    [Fact]
    public void ACopyHereThatCannotBeWrittenStillReachesTheCloud()
    {
        var player = LogIn("a", "目录");
        var record = Play();
        Pass(record, 10000);
        var local = KSaveManager.GetPlayerSavePath(typeof(SaveData), 0);
        File.Delete(local);
        Directory.CreateDirectory(local);

        Pass(record, 10001);
        Assert.Contains(_host!.Logs.MessagesAt(LogLevel.Error), m => m.Contains("local copy cannot be written"));

        LogIn("b", "目录");
        Assert.Equal([10000, 10001], Passed(Play()));
        Assert.Single(CloudRecords(player));
    }
}
