/*
 * Runs the headless game through its login screen and checks what the player sees and what gets
 * stored. Each test has its own ScreenHost; saved archives and preferences are written before
 * Start, so that the game finds them when it reads them. Results are read from the panels, from
 * Global.Data and from the decrypted cloud archive.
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

    [Fact]
    public void AFirstStartWaitsForATapThenSavesANewRecordAndOpensHome()
    {
        _screens.Start();
        // Sixty further steps give an unwanted automatic login time to show itself before the
        // checks.
        _screens.Host.Step(60);
        Assert.True(Login.btnLogin.visible);
        Assert.False(Login.textLogining.visible);
        Assert.Null(Global.Data.Get<LoginResponse>(0));

        _screens.LogIn();

        Assert.False(ScreenHost.Entry(GamePanelNames.LoginPanel).IsShowing);
        Assert.Equal(SaveData.FirstLevelId, _screens.Save.levelId);
        // Reads the archive back from disk, so the new record must have been written out and not
        // just held in memory.
        Assert.Equal(SaveData.FirstLevelId, _screens.CloudArchive()!.levelId);
        Assert.True(Global.Data.Get<LoginResponse>(0)!.isSuccess);
    }

    [Fact]
    public void AfterASuccessTheNextStartLogsInByItselfWithTheSavedProgress()
    {
        var saved = new SaveData { levelId = 10004 };
        _screens.WriteCloudArchive(saved);
        // With this flag set before the start, the test taps nothing and only waits for the home
        // screen.
        _screens.Host.Engine.Preferences.SetInt(SdkManager.AutoLoginKey, 1);

        _screens.Start();
        Assert.True(Login.textLogining.visible);
        Assert.False(Login.btnLogin.visible);
        _screens.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing);

        Assert.Equal(10004, _screens.Save.levelId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedOrAbsentAnswerShowsTheButtonAgain(bool absent)
    {
        _screens.Start();
        _screens.Host.Engine.RunOnMain(() =>
        {
            // Puts the panel into its waiting state first, so that the button seen afterwards must
            // have been brought back by the answer.
            Login.SetLoginingState(true);
            SdkManager.Ins.OnLoginResponse(absent ? null : new LoginResponse { isSuccess = false, msg = "cancelled" });
        });
        _screens.Host.Step(30);

        Assert.True(Login.btnLogin.visible);
        Assert.False(Login.textLogining.visible);
        Assert.False(ScreenHost.Entry(GamePanelNames.MainPanel).IsLoaded);
    }

    /// <summary>
    /// Volume 40 is expected as 0.4 in both cases: muting sets its own flag and brings the click
    /// scale to 0, but leaves the volume as saved.
    /// </summary>
    [Theory]
    [InlineData(true, 40, true, 0f)]
    [InlineData(false, 40, false, 0.4f)]
    public void TheSavedSoundSettingsHoldFromLogin(bool isMute, int volume, bool muted, float clickScale)
    {
        var saved = new SaveData();
        saved.settings.isMute = isMute;
        saved.settings.volume = volume;
        _screens.WriteCloudArchive(saved);
        _screens.Start().LogIn();

        Assert.Equal(muted, SoundManager.allMuted);
        Assert.Equal(0.4f, SoundManager.allVolume, 3);
        Assert.Equal(clickScale, UIConfig.buttonSoundVolumeScale, 3);
    }
}
