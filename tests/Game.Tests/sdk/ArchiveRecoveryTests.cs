/*
 * Spoils the cloud archive, the local copy or both, and checks which progress a login then reads
 * and what is left on disk. The constructor gives each test the same start: one cloud archive and
 * a local copy, both at level 10008. Tests damage files directly, read or save through
 * ChannelDriver, and call Settle where queued archive work must end before the files are
 * inspected. A cloud archive consists of a .json record, needed for listing, and a .save file with
 * the encrypted text, so the two can be damaged separately.
 */
using Framework;
using Main;
using Modules;
using Sdk;
using TripleZoo.Engine.Logging;
using TripleZoo.Game.Tests.Sdk;
using TripleZoo.Platform;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>Damaged, missing and unwritable archives at login and while saving: progress that can be read is never replaced.</summary>
public sealed class ArchiveRecoveryTests : IDisposable
{
    private readonly string _cloud = Path.Combine(Path.GetTempPath(), "triplezoo-cloud-" + Guid.NewGuid().ToString("N"));
    private readonly GameTestHost _host = new();
    private readonly MessageBoxRecorder _boxes = new();
    private readonly ChannelDriver _driver;
    private readonly LoginResponse _player;

    public ArchiveRecoveryTests()
    {
        // Set before the game starts, so the platform works in this test's own folder from the
        // beginning.
        PlatformFolder.Override = _cloud;
        _host.StartGame();
        SdkManager.Ins.OnInitialize();
        _driver = new ChannelDriver(_host);
        _player = PlatformLogin.NewPlayer(_host, "存档");
        // As the login screen does before it reads the archive.
        _host.Engine.RunOnMain(() => Global.Data.Set(_player));
        _driver.Read();
        // Comes after the first read, in the order of a real login. A save made while a read is
        // unanswered is not written, as a test below shows.
        _driver.Save(new SaveData { levelId = 10008 });
    }

    public void Dispose()
    {
        // The host is stopped first, so the folder is not deleted while the platform still works
        // in it.
        _host.Dispose();
        if (Directory.Exists(_cloud)) Directory.Delete(_cloud, recursive: true);
    }

    private static string LocalPath => KSaveManager.GetPlayerSavePath(typeof(SaveData), 0);

    private string[] CloudRecords() => Directory.GetFiles(Path.Combine(_cloud, "gamesaves", _player.uid), "*.json");

    /// <summary>
    /// Swaps the record's extension, "x.json" to "x.save". Single makes it throw unless exactly one
    /// cloud archive exists.
    /// </summary>
    private string CloudFile() => Path.ChangeExtension(CloudRecords().Single(), ".save");

    /// <summary>
    /// Uses the save manager's own key, so the text decrypts properly and the JSON inside is what
    /// has to be rejected.
    /// </summary>
    private string Encrypted(string json) => CryptoHelper.EncryptStr(json, ((KSaveManager)Global.Save).CryptoKey)!;

    public static TheoryData<string> DamagedKinds => new() { "empty", "half", "garbage", "wrong key", "array", "wrong field type", "cut json" };

    /// <summary>
    /// Must be called while the cloud file is still intact, as "half" is cut from it. "wrong key"
    /// holds sound JSON with level 10020, which would show up if it were ever accepted; the last
    /// three kinds decrypt but do not yield a valid record.
    /// </summary>
    private string Damaged(string kind)
    {
        var good = File.ReadAllText(CloudFile());
        return kind switch
        {
            "empty" => "",
            "half" => good[..(good.Length / 2)],
            "garbage" => "%%% not base64 at all %%%",
            "wrong key" => CryptoHelper.EncryptStr("{\"levelId\":10020}", "AnotherKey123456")!,
            "array" => Encrypted("[1,2,3]"),
            "wrong field type" => Encrypted("{\"levelId\":\"ten\"}"),
            "cut json" => Encrypted("{\"levelId\":100"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    [Theory]
    [MemberData(nameof(DamagedKinds))]
    public void ADamagedCloudFileWithAnIntactLocalCopyUsesTheLocalProgressAndKeepsTheText(string kind)
    {
        var damaged = Damaged(kind);
        File.WriteAllText(CloudFile(), damaged);

        Assert.Equal(10008, _driver.Read()!.levelId);
        // The damaged text is kept unchanged beside the local copy, so falling back to local
        // progress discards nothing.
        Assert.Equal(damaged, File.ReadAllText(LocalPath + LocalArchive.BadSuffix));

        // The local progress is the cloud archive again, and the only one.
        _driver.Settle();
        Assert.Equal(10008, _driver.Read()!.levelId);
        // One record means the damaged archive was replaced and no second one was added next to
        // it.
        Assert.Single(CloudRecords());
    }

    [Fact]
    public void AMissingCloudArchiveIsRestoredFromTheLocalCopy()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(_cloud, "gamesaves", _player.uid))) File.Delete(file);

        Assert.Equal(10008, _driver.Read()!.levelId);
        // The read answers from the local copy; the upload that restores the cloud archive is
        // queued work and has to end before the records are counted.
        _driver.Settle();
        Assert.Single(CloudRecords());
    }

    [Fact]
    public void APlatformFolderRestoredElsewhereKeepsItsSavesAndKillsLeaveNoTemporaryFilesBehind()
    {
        var moved = _cloud + "-restored";
        Directory.Move(_cloud, moved);
        PlatformFolder.Override = moved;
        // Without the local copy, level 10008 can come only from the moved folder.
        File.Delete(LocalPath);
        // Named like the temporary file of an interrupted write to the local copy; the next read
        // has to clear it away.
        var leftover = LocalPath + ".0123abcd" + TripleZoo.Engine.Storage.AtomicFile.TempSuffix;
        File.WriteAllText(leftover, "half a save");

        try
        {
            Assert.Equal(10008, _driver.Read()!.levelId);
            Assert.False(File.Exists(leftover));
        }
        finally
        {
            // Moved back even when an assert fails, because Dispose deletes the folder under its
            // first name.
            Directory.Move(moved, _cloud);
            PlatformFolder.Override = _cloud;
        }
    }

    [Fact]
    public void AnotherPlayerOfTheSameComputerNeverStartsFromTheLocalCopy()
    {
        _host.Engine.RunOnMain(SdkManager.Ins.OnLogout);
        _host.Step(3);
        var other = PlatformLogin.NewPlayer(_host, "另一位");
        _host.Engine.RunOnMain(() => Global.Data.Set(other));

        // The first player's progress at 10008 must not be offered to this one; null means there
        // is no record to continue from.
        Assert.Null(_driver.Read());
    }

    [Fact]
    public void WhenNothingReadsThePlayerChoosesAndARetryReadsTheRepairedArchive()
    {
        var good = File.ReadAllText(CloudFile());
        File.WriteAllText(CloudFile(), "");
        File.WriteAllText(LocalPath, "garbage");

        var reading = _driver.StartReading();
        var box = ScreenHostBox();
        _host.StepUntil(() => box.IsShowing, 100_000);
        Assert.False(reading().Answered);
        Assert.Equal("garbage", File.ReadAllText(LocalPath + ".bad"));
        // Two unreadable texts are kept in one login, the local one and the empty cloud one. The
        // second gets a numbered name, so it does not overwrite the first.
        Assert.Equal("", File.ReadAllText(LocalPath + ".2.bad"));

        // The file is repaired before the box's confirm callback runs, since that callback starts
        // the retry whose read must succeed.
        File.WriteAllText(CloudFile(), good);
        var info = ((Modules.Game.MsgBoxPanel)box.Panel!).info!;
        _host.Engine.RunOnMain(info.onSureCallback!);
        _host.StepUntil(() => reading().Answered, 100_000);
        Assert.Equal(10008, reading().Record!.levelId);
    }

    /// <summary>
    /// Finds the panel's entry rather than the panel, so it can be polled before the box has
    /// opened.
    /// </summary>
    private static UIInfo ScreenHostBox() => GamePanelNames.Panels.First(p => p.Url == GamePanelNames.MsgBoxPanel);

    [Fact]
    public void SavesThatCannotBeListedKeepTheLocalCopySayItOnceAndTheNextSaveReachesTheCloud()
    {
        var record = CloudRecords().Single();
        var intact = File.ReadAllText(record);
        // Damages the record and leaves the .save file intact: the archives can then not be
        // listed, although the progress itself is still there.
        File.WriteAllText(record, "{ damaged");
        Assert.Equal(10008, _driver.Read()!.levelId);
        _driver.Settle();

        _driver.Save(new SaveData { levelId = 10009 });
        _driver.Save(new SaveData { levelId = 10010 });

        Assert.Equal(10010, Global.Save.Get<SaveData>(0)!.levelId);
        // Two saves fail to reach the cloud, but the notice may appear once only.
        Assert.Equal([SaveFailureNotice.OfflineText], _boxes.Shown.Select(b => b.Content));
        Assert.Equal("{ damaged", File.ReadAllText(record));

        File.WriteAllText(record, intact);
        _driver.Save(new SaveData { levelId = 10011 });
        // The save after the repair updates the existing archive; a second record would mean it
        // had created a new one.
        Assert.Single(CloudRecords());
        Assert.Equal(10011, _driver.Read()!.levelId);
    }

    [Fact]
    public void SavesThatCannotBeListedWithoutALocalCopyOfferARetryInsteadOfANewPlayer()
    {
        var record = CloudRecords().Single();
        var intact = File.ReadAllText(record);
        File.WriteAllText(record, "{ damaged");
        File.Delete(LocalPath);

        var reading = _driver.StartReading();
        _host.StepUntil(() => _boxes.Shown.Count == 1);
        Assert.Equal(TapTapSDK.DownloadFailedText, _boxes.Shown.Single().Content);
        // A save while the question is open must neither answer the read nor create a local file,
        // or an empty record could pass for the player's progress.
        _driver.Save(new SaveData());
        Assert.False(reading().Answered);
        Assert.False(File.Exists(LocalPath));

        File.WriteAllText(record, intact);
        _host.Engine.RunOnMain(_boxes.Shown.Single().OnConfirm);
        _host.StepUntil(() => reading().Answered, 100_000);
        Assert.Equal(10008, reading().Record!.levelId);
    }

    [Fact]
    public void ProgressThatOnlyReachedThisComputerWinsOverTheOlderCloudArchiveAtTheNextLogin()
    {
        var record = CloudRecords().Single();
        var intact = File.ReadAllText(record);
        File.WriteAllText(record, "{ damaged");
        _driver.Read();
        // Leaves 10009 on this computer while the cloud still holds 10008, so the next login has
        // to choose between two readable archives.
        _driver.Save(new SaveData { levelId = 10009 });
        File.WriteAllText(record, intact);

        Assert.Equal(10009, _driver.Read()!.levelId);
        _driver.Settle();
        // The marker for unsent progress goes once the upload has ended; the read below must then
        // still give 10009 without it.
        Assert.False(File.Exists(LocalPath + LocalArchive.UnsentSuffix));
        Assert.Single(CloudRecords());
        Assert.Equal(10009, _driver.Read()!.levelId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuittingRightAfterASaveWaitsForItBeforeThePlatformStops(bool byWindow)
    {
        _host.Engine.RunOnMain(() =>
        {
            // Save and quit run in one call on the main thread, without the driver's Settle, so
            // the archive work is still pending when the quit is asked for.
            Global.Save.Save(new SaveData { levelId = 10012 });
            if (byWindow) _host.Engine.Application.RequestClose();
            else Global.Quit();
        });
        Assert.False(_host.Engine.Application.IsQuitRequested);

        _host.StepUntil(() => _host.Engine.Application.IsQuitRequested);
        Assert.True(_driver.Channel.PendingArchiveWork.IsCompleted);
        var text = File.ReadAllText(CloudFile());
        Assert.Equal(10012, ((KSaveManager)Global.Save).Get<SaveData>(0)!.levelId);
        // The local copy and the cloud file hold identical text, which shows that the last save
        // was written out in full before the quit went through.
        Assert.Equal(File.ReadAllText(LocalPath), text);
        Assert.DoesNotContain(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains("archive"));
    }
}
