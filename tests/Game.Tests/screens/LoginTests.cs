/*
 * Checks the login screen across first starts, later starts on the same device, failed answers and
 * a lost save. A run is a ScreenHost. Tests that need a second run take the first one's data
 * directory, dispose its engine and start a new host on that directory. Progress or settings
 * written in the first run are then looked for in the second, which logs in by itself after an
 * earlier success. The failure tests check that the screen returns to its login button and that
 * the home screen is never loaded.
 */
using Modules;
using Modules.Game;
using Sdk;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.Screens;

public sealed class LoginTests : IDisposable
{
    private readonly ScreenHost _screens = new();

    public void Dispose() => _screens.Dispose();

    private static LoginPanel Login => ScreenHost.Panel<LoginPanel>(GamePanelNames.LoginPanel);

    /// <summary>
    /// A first run logs a new player in and saves the record changed by <paramref name="change"/>; a second run on the
    /// same device starts and is on its login screen.
    /// </summary>
    private ScreenHost StartAgainWith(Action<SaveData> change)
    {
        _screens.Start().LogIn();
        var save = _screens.Save;
        change(save);
        _screens.SaveRecord(save);
        var device = _screens.Host.DataDirectory;
        // The first engine must be gone before another host starts on its directory. The caller
        // owns the host that is returned and has to dispose it.
        _screens.Host.Engine.Dispose();
        var next = new ScreenHost(device);
        next.Start();
        return next;
    }

    [Fact]
    public void AFirstStartWaitsForATapThenSavesANewRecordAndOpensHome()
    {
        _screens.Start();
        // Sixty frames without a tap must leave the button waiting and no login response
        // published.
        _screens.Host.Step(60);
        Assert.True(Login.btnLogin.visible);
        Assert.False(Login.textLogining.visible);
        Assert.Null(Global.Data.Get<LoginResponse>(0));

        _screens.LogIn();

        Assert.False(ScreenHost.Entry(GamePanelNames.LoginPanel).IsShowing);
        Assert.Equal(SaveData.FirstLevelId, _screens.Save.levelId);
        Assert.Equal(SaveData.FirstLevelId, _screens.SavedRecord()!.levelId);
        Assert.True(Global.Data.Get<LoginResponse>(0)!.isSuccess);
    }

    [Fact]
    public void AfterASuccessTheNextStartLogsInByItselfWithTheSavedProgress()
    {
        using var next = StartAgainWith(save => save.levelId = 10004);
        Assert.True(Login.textLogining.visible);
        // The button stays hidden here, and home is reached below without a tap.
        Assert.False(Login.btnLogin.visible);
        next.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing, 100_000);

        Assert.Equal(10004, next.Save.levelId);
    }

    [Fact]
    public void TheRetryBoxsReturnGoesBackToTheLoginButtonAndALaterLoginReadsTheArchive()
    {
        _screens.Start().LogIn();
        var save = _screens.Save;
        save.levelId = 10006;
        _screens.SaveRecord(save);
        var device = _screens.Host.DataDirectory;
        // Single fails the test unless exactly one cloud save exists, so the file removed here is
        // certainly the one the next login would read.
        var cloudFile = Directory.GetFiles(Path.Combine(device, "platform", "gamesaves"), "*.save", SearchOption.AllDirectories).Single();
        // The bytes are kept so that the same archive can be put back for the second login.
        var kept = File.ReadAllBytes(cloudFile);
        File.Delete(cloudFile);
        // With no copy on this computer either, nothing can be played.
        Directory.Delete(Path.Combine(device, "data"), recursive: true);
        _screens.Host.Engine.Dispose();

        using var next = new ScreenHost(device);
        next.Start();
        var box = ScreenHost.Entry(GamePanelNames.MsgBoxPanel);
        next.Host.StepUntil(() => box.IsShowing, 100_000);
        var panel = ScreenHost.Panel<MsgBoxPanel>(GamePanelNames.MsgBoxPanel);
        Assert.Equal((TapTapSDK.DownloadFailedText, "返回"), (panel.textContent.text, panel.btnClose.title));
        next.WaitForPictures(GamePanelNames.MsgBoxPanel);
        next.Tap(panel.btnClose);
        next.Host.Step(3);

        Assert.False(box.IsShowing);
        Assert.True(Login.btnLogin.visible);
        Assert.False(Login.textLogining.visible);
        // IsLoaded is stricter than IsShowing: the home screen must not even have been created
        // behind the box.
        Assert.False(ScreenHost.Entry(GamePanelNames.MainPanel).IsLoaded);

        File.WriteAllBytes(cloudFile, kept);
        next.Tap(Login.btnLogin);
        TripleZoo.Game.Tests.Sdk.PlatformLogin.AnswerWithExisting(next.Host, "玩家");
        next.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing, 100_000);
        // A new record would start at SaveData.FirstLevelId, so 10006 proves that the restored
        // archive was read.
        Assert.Equal(10006, next.Save.levelId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedOrAbsentAnswerShowsTheButtonAgain(bool absent)
    {
        _screens.Start();
        _screens.Host.Engine.RunOnMain(() =>
        {
            // Puts the screen in its waiting state first, so that the button's return is a real
            // change. A null response and an unsuccessful one must then end the same way.
            Login.SetLoginingState(true);
            SdkManager.Ins.OnLoginResponse(absent ? null : new LoginResponse { isSuccess = false, msg = "cancelled" });
        });
        _screens.Host.Step(30);

        Assert.True(Login.btnLogin.visible);
        Assert.False(Login.textLogining.visible);
        Assert.False(ScreenHost.Entry(GamePanelNames.MainPanel).IsLoaded);
    }

    /// <summary>
    /// A saved volume of 40 becomes 0.4. Muting leaves allVolume at 0.4 but brings the click scale
    /// to 0, so the volume is still there when the sound returns.
    /// </summary>
    [Theory]
    [InlineData(true, 40, true, 0f)]
    [InlineData(false, 40, false, 0.4f)]
    public void TheSavedSoundSettingsHoldFromLogin(bool isMute, int volume, bool muted, float clickScale)
    {
        using var next = StartAgainWith(save =>
        {
            save.settings.isMute = isMute;
            save.settings.volume = volume;
        });
        next.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing, 100_000);

        Assert.Equal(muted, SoundManager.allMuted);
        Assert.Equal(0.4f, SoundManager.allVolume, 3);
        Assert.Equal(clickScale, UIConfig.buttonSoundVolumeScale, 3);
    }
}
