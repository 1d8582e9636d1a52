/*
 * Measures the gain of the background music's source while taps drive the real screens. Each test
 * starts _first and logs in; the two about saved settings then change volume or mute in the
 * settings panel and restart through RestartAndWaitForHome, whose result is kept in _again for
 * disposal. MusicGain and Settings take no host, since they read through static members, so a
 * reading belongs to whichever point of the test it is taken at.
 */
using System.Numerics;
using Modules;
using Modules.Game;
using TripleZoo.Game.Tests.Screens;

namespace TripleZoo.Game.Tests.EndToEnd;

/// <summary>The music as a player hears it: the gain its source plays at, across login, the settings and a restart.</summary>
public sealed class PlayerSoundTests : IDisposable
{
    private readonly ScreenHost _first = new(withSound: true);
    private ScreenHost? _again;

    public void Dispose()
    {
        _again?.Dispose();
        _first.Dispose();
    }

    private static SettingsPanel Settings => Navigation.Settings;

    /// <summary>The volume the background music's source plays at now (0 while muted).</summary>
    private static float MusicGain()
    {
        // Single throws unless exactly one sound is playing for this track, so a missing or
        // doubled background track fails the test here.
        var music = SoundManager.GetSoundPlaying(Lifecycle.BackgroundMusic).Single();
        return music.currentSource!.Volume;
    }

    private static void PressSlider(ScreenHost screens, float ratio)
    {
        var track = Settings.sliderVolume.GetChild("track")!;
        screens.Tap(track.LocalToScreen(new Vector2(track.width * ratio, track.height / 2)));
    }

    private static ScreenHost RestartAndWaitForHome(ScreenHost screens, out float gainOnTheLoginScreen)
    {
        var again = AppRestart.StartAgain(screens);
        // Read before any stepping towards the home screen, so a saved volume or mute must already
        // apply at this point, not only after login.
        gainOnTheLoginScreen = MusicGain();
        again.Host.StepUntil(() => Navigation.Shows(GamePanelNames.MainPanel), 100_000);
        again.WaitForPictures(GamePanelNames.MainPanel);
        return again;
    }

    [Fact]
    public void ANewPlayersMusicPlaysAtTheSameGainAfterLoginAsBefore()
    {
        _first.Start();
        var before = MusicGain();
        _first.LogIn();

        Assert.Equal(1f, before);
        Assert.Equal(before, MusicGain());
        Assert.Equal(100, _first.Save.settings.volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVolumeSetInTheSettingsIsSavedWhenThePanelClosesAndHeardFromTheNextStart(bool byQuitting)
    {
        var go = new Navigation(_first.Start().LogIn());
        go.TapToOpen(Navigation.Home.btnSettings, GamePanelNames.SettingsPanel);
        PressSlider(_first, 0.4f);
        // The last argument is a number of decimal places: the press position comes from float
        // screen coordinates, so an exact match is not asked for.
        Assert.Equal(0.4f, MusicGain(), 3);
        if (byQuitting) go.QuitThroughSettings();
        else go.TapToClose(Settings.btnClose, GamePanelNames.SettingsPanel);

        _again = RestartAndWaitForHome(_first, out var onLogin);

        Assert.Equal(0.4f, onLogin, 3);
        // The record holds the volume as a whole number out of 100, so the 0.4 pressed on the
        // track is saved as 40.
        Assert.Equal(40, _again.Save.settings.volume);
        Assert.Equal(0.4f, MusicGain(), 3);
    }

    [Fact]
    public void ASavedMuteHoldsFromTheStartAndOpeningTheSettingsKeepsIt()
    {
        var go = new Navigation(_first.Start().LogIn());
        go.TapToOpen(Navigation.Home.btnSettings, GamePanelNames.SettingsPanel);
        _first.Tap(Settings.btnSound);
        go.TapToClose(Settings.btnClose, GamePanelNames.SettingsPanel);

        _again = RestartAndWaitForHome(_first, out var onLogin);
        Assert.Equal(0f, onLogin);
        Assert.True(SoundManager.allMuted);

        new Navigation(_again).TapToOpen(Navigation.Home.btnSettings, GamePanelNames.SettingsPanel);
        Assert.True(SoundManager.allMuted);
        Assert.Equal(0f, MusicGain());
        // Mute is stored apart from the volume: the gain is 0 while the saved volume keeps its
        // 100.
        Assert.Equal((true, 100), (_again.Save.settings.isMute, _again.Save.settings.volume));
    }
}
