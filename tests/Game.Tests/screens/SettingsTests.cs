/*
 * Drives the settings panel in a headless, logged-in game and checks what the player sees against
 * the sound manager, the save and the event bus. xUnit builds a new instance for each test case,
 * so the host in the field starts afresh and is disposed afterwards. Tests usually write the
 * save's settings, open the panel through OpenWithVolume, tap or drag in screen coordinates, then
 * compare the visible state with the stored one. The picture tests instead point the login
 * response's headUrl at files in the host's data directory before opening the panel.
 */
using System.Numerics;
using Modules;
using Modules.Game;
using Sdk;
using TripleZoo.Engine.Logging;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.Screens;

public sealed class SettingsTests : IDisposable
{
    private readonly ScreenHost _screens = new ScreenHost().Start().LogIn();

    public void Dispose() => _screens.Dispose();

    /// <summary>
    /// Looked up on each access, so after a close and reopen the tests talk to the panel currently
    /// registered under the name.
    /// </summary>
    private static SettingsPanel Settings => ScreenHost.Panel<SettingsPanel>(GamePanelNames.SettingsPanel);

    private void OpenWithVolume(int volume, bool isMute = false)
    {
        // The settings go into the save before the panel opens, because the tests compare the
        // texts and slider with these values straight after opening.
        _screens.Save.settings.volume = volume;
        _screens.Save.settings.isMute = isMute;
        _screens.Open(GamePanelNames.SettingsPanel);
    }

    /// <summary>
    /// Gathers the four visible signs of the sound state into one tuple, so a single assert catches
    /// a label that disagrees with the slider. At volume 60 it is (true, "声音：开", 60, "音量：60").
    /// </summary>
    private (bool SwitchOn, string Sound, double Slider, string Volume) Shown() =>
        (Settings.soundSwitch.isOn, Settings.textMuteState.displayedText, Settings.sliderVolume.value, Settings.textVolume.displayedText);

    /// <summary>A press on the slider's track at <paramref name="ratio"/> of its length, as a player's drag starts.</summary>
    private void PressSlider(float ratio)
    {
        // The point is worked out in the track's own units and then converted, since taps take
        // screen positions. Ratio 0.25 on an unmuted panel sets the volume to 25.
        var track = Settings.sliderVolume.GetChild("track")!;
        _screens.Tap(track.LocalToScreen(new Vector2(track.width * ratio, track.height / 2)));
    }

    [Fact]
    public void MutingShowsItAndSilencesEverythingWhileTheSavedVolumeStays()
    {
        OpenWithVolume(60);
        Assert.Equal((true, "声音：开", 60d, "音量：60"), Shown());
        Assert.Equal(0.6f, SoundManager.allVolume, 3);

        _screens.Tap(Settings.btnSound);

        Assert.Equal((false, "声音：关", 0d, "音量：0"), Shown());
        Assert.True(Settings.imgMuteOpen.visible && !Settings.imgMuteClose.visible);
        Assert.True(SoundManager.allMuted);
        Assert.Equal(0f, UIConfig.buttonSoundVolumeScale);
        // Muting shows 0 on the slider and label, but the save must keep 60; it is the value that
        // comes back when the sound is turned on again.
        Assert.Equal(60, _screens.Save.settings.volume);
    }

    [Fact]
    public void AMoveWhileMutedTurnsTheSoundOnAtTheSavedVolumeAndTheNextMoveSetsIt()
    {
        OpenWithVolume(60);
        _screens.Tap(Settings.btnSound);

        // The press lands at a quarter of the track, yet the volume stays 60: while muted, a move
        // on the slider is spent on unmuting.
        PressSlider(0.25f);
        Assert.False(SoundManager.allMuted);
        Assert.Equal((60, "音量：60"), (_screens.Save.settings.volume, Settings.textVolume.displayedText));

        // The same press again, now unmuted, does set the volume: 0.25 of the track becomes 25 in
        // the save and 0.25 in both sound scales.
        PressSlider(0.25f);
        Assert.Equal(25, _screens.Save.settings.volume);
        Assert.Equal(0.25f, SoundManager.allVolume, 3);
        Assert.Equal(0.25f, UIConfig.buttonSoundVolumeScale, 3);
    }

    /// <summary>The grip's left and right edges and the cream inside the panel's frame, in design units across the screen.</summary>
    private static (float Left, float Right, float InsideLeft, float InsideRight) GripAndPanel()
    {
        // The frame of the panel's picture is 24 pixels wide; its 9-slice keeps it so.
        const float Frame = 24;
        var grip = Settings.sliderVolume.GetChild("grip")!;
        var panel = Settings.Comp.GetChild("panel")!;
        // Both left edges are converted to root coordinates, so grip and panel can be compared
        // although they sit under different parents. Widths are added as they are, which holds as
        // long as neither is scaled.
        var left = grip.LocalToRoot(Vector2.Zero).X;
        var panelLeft = panel.LocalToRoot(Vector2.Zero).X;
        return (left, left + grip.width, panelLeft + Frame, panelLeft + panel.width - Frame);
    }

    [Fact]
    public void TheGripDraggedFromNoneToFullAndBackStaysInsideThePanel()
    {
        OpenWithVolume(0);
        var grip = Settings.sliderVolume.GetChild("grip")!;
        var input = _screens.Host.Input;
        // Presses the grip at its present centre, moves in eight equal parts and releases at the
        // full distance; a dx of 600 gives moves of 75. The start is read anew on each call, so a
        // second drag begins where the first left the grip.
        void DragGripBy(float dx)
        {
            var from = grip.ScreenCentre;
            input.Press(from);
            for (var i = 1; i <= 8; i++) input.MoveTo(from + new Vector2(dx * i / 8, 0), pressed: true);
            input.Release(from + new Vector2(dx, 0));
            _screens.Host.Step(10);
        }
        // Called at volume 0, at 100 and after the return to 0, because the grip reaches furthest
        // out at the two ends of the track.
        void AssertInside()
        {
            var (left, right, insideLeft, insideRight) = GripAndPanel();
            Assert.True(left >= insideLeft && right <= insideRight, $"the grip spans {left} to {right}, the panel's inside {insideLeft} to {insideRight}");
        }
        AssertInside();

        // Past the end of the track and beyond the panel: the grip stops at the end.
        DragGripBy(600);
        Assert.Equal((100, 100d, "音量：100"), (_screens.Save.settings.volume, Settings.sliderVolume.value, Settings.textVolume.displayedText));
        AssertInside();

        // The drag back overshoots the left end as well, so the value must stop at 0 and not go
        // below it.
        DragGripBy(-600);
        Assert.Equal((0, 0d), (_screens.Save.settings.volume, Settings.sliderVolume.value));
        AssertInside();
    }

    [Fact]
    public void TheSoundSwitchSitsRightOnGreenWhileTheSoundIsOnAndLeftOnGreyWhileItIsOff()
    {
        OpenWithVolume(60);
        // Look measures the knob's gap to both edges. Switched on, the knob's x is the switch
        // width minus the knob width, which leaves 0 on the right; switched off, the two gaps
        // change places.
        var sw = Settings.soundSwitch;
        (bool Green, bool Grey, float KnobFromLeft, float KnobFromRight) Look() =>
            (sw.trackOn.visible, sw.trackOff.visible, sw.knob.x, sw.Comp.width - sw.knob.x - sw.knob.width);

        Assert.Equal((true, false, sw.Comp.width - sw.knob.width, 0f), Look());
        Assert.Equal("switchOn", sw.trackOn.packageItem!.name);

        _screens.Tap(Settings.btnSound);
        Assert.Equal((false, true, 0f, sw.Comp.width - sw.knob.width), Look());
        Assert.Equal("switchOff", sw.trackOff.packageItem!.name);
        Assert.True(SoundManager.allMuted);

        // Taps the knob where it lies now, at the left, to show that the switch itself toggles the
        // sound just as btnSound does.
        _screens.Tap(sw.knob.ScreenCentre);
        Assert.Equal((true, "声音：开"), (sw.isOn, Settings.textMuteState.displayedText));
        Assert.False(SoundManager.allMuted);
    }

    [Fact]
    public void QuittingAsksFirstAndEscOrKeepPlayingKeepTheGameRunning()
    {
        OpenWithVolume(10);
        // Opens the question from the settings panel and returns its box once it is showing and
        // its pictures are in, so the caller can tap its buttons. The previous box has to be
        // closed before it is called again.
        MsgBoxPanel AskToQuit()
        {
            _screens.Tap(Settings.btnExitGame);
            _screens.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.MsgBoxPanel).IsShowing);
            _screens.WaitForPictures(GamePanelNames.MsgBoxPanel);
            return ScreenHost.Panel<MsgBoxPanel>(GamePanelNames.MsgBoxPanel);
        }
        var quit = _screens.Host.Engine.Application;

        var box = AskToQuit();
        Assert.Equal(("退出游戏", "确定要退出游戏吗？", "退出", "取消"), (box.textTitle.text, box.textContent.text, box.btnSure.title, box.btnClose.title));
        Assert.False(quit.IsQuitRequested);
        // Escape must close just the box in front: the settings panel underneath stays open and no
        // quit is requested.
        _screens.Host.Input.PressKey(TripleZoo.Engine.Input.Key.Escape);
        _screens.Host.Step(2);
        Assert.False(ScreenHost.Entry(GamePanelNames.MsgBoxPanel).IsShowing);
        Assert.True(ScreenHost.Entry(GamePanelNames.SettingsPanel).IsShowing);

        _screens.Tap(AskToQuit().btnClose);
        Assert.False(ScreenHost.Entry(GamePanelNames.MsgBoxPanel).IsShowing);
        Assert.False(quit.IsQuitRequested);

        // The quit request is checked last, since the earlier asserts need the flag still unset
        // after Escape and after the cancel button.
        _screens.Tap(AskToQuit().btnSure);
        Assert.True(quit.IsQuitRequested);
    }

    [Fact]
    public void OnTheHomeScreenTheLeaveButtonIsHiddenAndCloseTakesItsPlace()
    {
        OpenWithVolume(10);
        Assert.False(Settings.btnExitMap.visible);
        // With the leave button hidden, the close button has moved to that button's position, so
        // no gap is left in the row.
        Assert.Equal(Settings.btnExitMap.position, Settings.btnClose.position);
    }

    [Fact]
    public void DuringALevelTheLeaveButtonAsksAndItsConfirmationLeavesTheLevel()
    {
        var exits = 0;
        // The probe is registered before the tap that leaves the level, otherwise the event would
        // pass uncounted.
        var probe = new ExitProbe(() => exits++);
        Global.Event.Register(probe);
        // Set before the panel opens, as the leave button and the close button's place are checked
        // right after opening.
        MapData.isBattling = true;
        OpenWithVolume(10);
        Assert.Equal(("结束闯关", true), (Settings.btnExitMap.title, Settings.btnExitMap.visible));
        // In a level both buttons are visible, so the close button keeps its initial position
        // instead of taking over the leave button's.
        Assert.Equal(Settings.closeBtnInitPos, Settings.btnClose.position);

        _screens.Tap(Settings.btnExitMap);
        _screens.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.MsgBoxPanel).IsShowing);
        _screens.WaitForPictures(GamePanelNames.MsgBoxPanel);
        var box = ScreenHost.Panel<MsgBoxPanel>(GamePanelNames.MsgBoxPanel);
        Assert.Equal(Global.Config.CfgGlobal!.SettingsExitmapContent, box.textContent.text);
        _screens.Tap(box.btnSure);

        Assert.False(ScreenHost.Entry(GamePanelNames.SettingsPanel).IsShowing);
        // An exact count: an ExitMap event sent twice for one confirmation fails here just as a
        // missing one does.
        Assert.Equal(1, exits);
    }

    [Fact]
    public void BackToLoginLogsOutAndShowsTheLoginButton()
    {
        OpenWithVolume(10);
        _screens.Tap(Settings.btnBackLogin);
        _screens.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.LoginPanel).IsShowing);

        Assert.False(ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing);
        // Logging out must also remove the stored auto-login key, not merely swap the panels.
        Assert.False(_screens.Host.Engine.Preferences.HasKey(SdkManager.AutoLoginKey));
        Assert.True(ScreenHost.Panel<LoginPanel>(GamePanelNames.LoginPanel).btnLogin.visible);
    }

    [Fact]
    public void ThePlayersPictureIsFetchedOnceForAnAddress()
    {
        var file = Path.Combine(_screens.Host.DataDirectory, "head.png");
        File.Copy(Path.Combine(GameTestHost.BundlesRoot, "Atlas", "Animals", "10050.png"), file);
        Global.Data.Get<LoginResponse>(0)!.headUrl = new Uri(file).AbsoluteUri;

        _screens.Open(GamePanelNames.SettingsPanel);
        // currentUserIconUrl is filled once a picture has loaded; after a failed load it stays
        // null, as the next test checks.
        _screens.Host.StepUntil(() => Settings.currentUserIconUrl is not null);
        var shown = Settings.loaderUserIcon.texture;
        Assert.Equal(128, shown!.width);

        // The file behind the unchanged address is spoilt on purpose. A second fetch would fail to
        // decode and log an error, so the same texture and an empty error log show that the
        // picture was reused.
        File.WriteAllText(file, "no longer a picture");
        Global.UI.ClosePanel(GamePanelNames.SettingsPanel, false);
        _screens.Open(GamePanelNames.SettingsPanel);
        _screens.Host.Step(10);
        Assert.Same(shown, Settings.loaderUserIcon.texture);
        Assert.Empty(_screens.Host.Logs.MessagesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData("missing", "file not found")]
    [InlineData("ftp://example.org/head.png", "URL scheme not allowed")]
    [InlineData("text", "not a PNG")]
    [InlineData("huge", "larger than")]
    public void APictureThatCannotBeHadIsLoggedAndTheOldOneStays(string address, string error)
    {
        // Three of the addresses are keywords turned into file URIs here, since the data directory
        // is known only at run time; the ftp address passes through unchanged. "huge" is one byte
        // over the limit, the smallest size that must be refused.
        var url = address switch
        {
            "missing" => new Uri(Path.Combine(_screens.Host.DataDirectory, "nowhere.png")).AbsoluteUri,
            "text" => Write("head.txt", new byte[64]),
            "huge" => Write("huge.png", new byte[SettingsPanel.MaxUserIconBytes + 1]),
            _ => address,
        };
        Global.Data.Get<LoginResponse>(0)!.headUrl = url;
        _screens.Open(GamePanelNames.SettingsPanel);
        // Taken before the failure is logged, so it is the picture that has to survive it. It may
        // be null, hence the null-tolerant comparison of regions below.
        var before = Settings.loaderUserIcon.texture;

        _screens.Host.StepUntil(() => _screens.Host.Logs.MessagesAt(LogLevel.Error).Count > 0);

        Assert.Contains(error, _screens.Host.Logs.MessagesAt(LogLevel.Error)[0]);
        Assert.Equal(before?.region, Settings.loaderUserIcon.texture?.region);
        Assert.Null(Settings.currentUserIconUrl);
    }

    /// <summary>
    /// Puts the bytes into the host's data directory and returns the file's URI, the form headUrl
    /// takes.
    /// </summary>
    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_screens.Host.DataDirectory, name);
        File.WriteAllBytes(path, bytes);
        return new Uri(path).AbsoluteUri;
    }

    /// <summary>
    /// Subscribes to ExitMap alone, so its callback can count without looking at the event id.
    /// </summary>
    private sealed class ExitProbe(Action onExit) : IEventHandler
    {
        public EventId[]? Events => [EventId.ExitMap];
        public void OnEventHandle(EventId id, object arg) => onExit();
    }
}
