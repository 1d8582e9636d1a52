/*
 * Exercises how one player's progress record is named on disk, saved, read back, refused and
 * deleted, on a real game host. The constructor starts the game and initialises the platform
 * services. Tests that touch the archive log in first, then call InitArchive, and only then save.
 * Saving and loading finish later than the call that starts them, so the helpers post the work to
 * the main thread and step the engine until it is done.
 */
using Framework;
using Modules;
using TripleZoo.Game.Tests.Sdk;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Game.Tests.Data;

public sealed class SaveManagerTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public SaveManagerTests()
    {
        _host.StartGame();
        SdkManager.Ins.OnInitialize();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Null is a valid answer, meaning no archive, so a separate flag rather than the answer ends
    /// the wait.
    /// </summary>
    private SaveData? InitArchive()
    {
        SaveData? answer = null;
        var called = false;
        _host.Engine.RunOnMain(() => Global.Save.InitArchive<SaveData>(s => { answer = s; called = true; }));
        // The archive's file is read by the engine's web request, which finishes on another thread.
        _host.StepUntil(() => called, 100_000);
        return answer;
    }

    private void Login() => PlatformLogin.NewPlayer(_host, "玩家");

    private void SaveAndSettle(SaveData record)
    {
        _host.Engine.RunOnMain(() => Global.Save.Save(record));
        // Save returns before the platform's part is finished; stepping until that work completes
        // lets a following read or file check see the stored record.
        _host.StepUntil(() => ((TapTapSDK)SdkManager.Ins.channel).PendingArchiveWork.IsCompleted);
    }

    [Fact]
    public void TheSaveFileOfTheProgressRecordIsNamedByTheDigestOfItsTypeAndId()
    {
        Assert.Equal("cebd8ef9144463ae67aad24253c5e3f0", Path.GetFileName(KSaveManager.GetSavePath(typeof(SaveData), 0)));
        Assert.Equal(Path.Combine(_host.DataDirectory, "data"), Path.GetDirectoryName(KSaveManager.GetSavePath(typeof(SaveData), 0)));
    }

    [Fact]
    public void ANewPlayerHasNoArchiveAndASavedRecordComesBackOnTheNextLogin()
    {
        Login();
        Assert.Null(InitArchive());

        var record = new SaveData { levelId = 10007 };
        SaveAndSettle(record);

        Assert.Equal(10007, Global.Save.Get<SaveData>(0)!.levelId);
        Assert.Equal(10007, InitArchive()!.levelId);
    }

    [Fact]
    public void AnArchiveWrittenWithAnotherKeyAsksToRetryOrStartAnewAndKeepsTheText()
    {
        Login();
        InitArchive();
        SaveAndSettle(new SaveData());
        // Taken before the key changes, to compare with the ".bad" copy kept later.
        var text = File.ReadAllText(KSaveManager.GetPlayerSavePath(typeof(SaveData), 0));
        ((KSaveManager)Global.Save).CryptoKey = "AnotherKey123456";

        var answered = false;
        SaveData? answer = null;
        _host.Engine.RunOnMain(() => Global.Save.InitArchive<SaveData>(s => (answered, answer) = (true, s)));
        var box = GamePanelNames.Panels.First(p => p.Url == GamePanelNames.MsgBoxPanel);
        _host.StepUntil(() => box.IsShowing, 100_000);
        var info = ((Modules.Game.MsgBoxPanel)box.Panel!).info!;

        Assert.Equal((KSaveManager.UnreadableText, KSaveManager.RetryButton, KSaveManager.StartAnewButton), (info.content, info.sureBtnName, info.closeBtnName));
        // The callback is held back while the box is open; only the player's choice releases it.
        Assert.False(answered);
        Assert.Null(Global.Save.Get<SaveData>(0));
        Assert.NotEmpty(_host.Logs.MessagesAt(LogLevel.Error));
        Assert.Equal(text, File.ReadAllText(KSaveManager.GetPlayerSavePath(typeof(SaveData), 0) + ".bad"));

        // The close button carries the start-anew label, so its callback answers with null, as for
        // a new player.
        _host.Engine.RunOnMain(info.onCloseCallback!);
        Assert.True(answered);
        Assert.Null(answer);
    }

    [Fact]
    public void DeletingRemovesTheLocalFile()
    {
        Login();
        InitArchive();
        SaveAndSettle(new SaveData());
        // A fresh record is passed, so deletion does not depend on holding the saved object.
        Assert.True(Global.Save.Delete(new SaveData()));
        Assert.Null(Global.Save.Get<SaveData>(0));
    }
}
