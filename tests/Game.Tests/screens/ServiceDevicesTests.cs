/*
 * Runs the game against a platform service started for each test, with one ScreenHost per computer
 * and its own data directory. LogInThroughTheService takes a host from start to home screen; tests
 * of the login window itself tap and type step by step instead. Where two computers take part, the
 * first makes the player known to the service and is disposed before the second starts, because
 * Global, SdkManager and the panel tables are static and shared by hosts. Some checks read or
 * change the service's database directly through Sql.
 */
using Modules;
using Sdk;
using TripleZoo.Engine.Graphics;
using TripleZoo.Game.Tests.EndToEnd;
using TripleZoo.Game.Tests.Sdk;
using TripleZoo.Platform.LoginWindow;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>
/// The game on the platform service over HTTP: a new player logs in through the platform's login window and wins a
/// level; a second data directory (a second computer) logs in as the same player and finds that progress.
/// </summary>
public sealed class ServiceDevicesTests : IAsyncLifetime
{
    private const string Nickname = "小熊猫";
    private const string Password = "bamboo-42";

    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test runs, hence the null-forgiving
    /// uses below.
    /// </summary>
    private PlatformService? _service;

    public async Task InitializeAsync() => _service = await PlatformService.Start();

    public async Task DisposeAsync() => await _service!.DisposeAsync();

    [Fact]
    public void ALevelWonOnOneComputerIsPassedOnTheOther()
    {
        string firstData;
        using (var first = new ScreenHost(platformUrl: _service!.Address))
        {
            // Copied out because it is compared with the second host's directory after this one is
            // gone.
            firstData = first.Host.DataDirectory;
            LogInThroughTheService(first);
            Assert.Equal(SaveData.FirstLevelId, first.Save.levelId);
            new Navigation(first).StartLevel();
            new CardBot(first).PlayToWin();
            Assert.True(((Modules.Map.ResultPanel)ScreenHost.Entry(MapPanelNames.ResultPanel).Panel!).mapData!.isWin);
            // SavedRecord first waits for pending archive work. Without that wait the host could
            // be disposed before the win had reached the service.
            Assert.Equal(10001, first.SavedRecord()!.levelId);
            // Nothing went to a platform folder: the service holds the player.
            Assert.False(Directory.Exists(Path.Combine(firstData, TripleZoo.Platform.PlatformFolder.DefaultName)));
        }

        using var second = new ScreenHost(platformUrl: _service!.Address);
        Assert.NotEqual(firstData, second.Host.DataDirectory);
        LogInThroughTheService(second);
        // Level 10000 is passed and levelId has moved on to 10001, which the home screen numbers
        // as 2.
        Assert.Equal(10001, second.Save.levelId);
        Assert.True(second.Save.GetLevel(10000).isPass);
        Assert.Equal("第2关", ScreenHost.Panel<Modules.Game.MainPanel>(GamePanelNames.MainPanel).textLevel.displayedText);
        Assert.Equal(Nickname, Global.Data.Get<LoginResponse>(0)!.name);
    }

    [Fact]
    public void TheServiceFormShowsNoOtherPlayersAndAMaskedPassword()
    {
        // Makes a player known to the service, so that there is somebody the second computer's
        // form could wrongly list.
        using (var first = new ScreenHost(platformUrl: _service!.Address)) LogInThroughTheService(first);
        using var second = new ScreenHost(platformUrl: _service!.Address);
        second.Start();
        second.Tap(ScreenHost.Panel<Modules.Game.LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        second.Host.StepUntil(() => PlatformLogin.Shows(second.Host, PlatformStyle.Confirm));
        Assert.False(PlatformLogin.Shows(second.Host, Nickname));
        Assert.False(PlatformLogin.Shows(second.Host, PlatformStyle.NewAccount));
        Assert.True(PlatformLogin.Shows(second.Host, PlatformStyle.ServiceHint));
        PlatformLoginTap(second, PlatformStyle.PasswordPlaceholder);
        second.Host.Input.Type(Password);
        // The typed text reaches LastFrame only with a new frame, and both checks below read that
        // frame.
        second.Host.Step();
        Assert.DoesNotContain(second.Host.Renderer.LastFrame, c => c.Kind == DrawKind.Text && c.Text?.Contains(Password) == true);
        // One mask character for each character typed, nine here, then the bar drawn at the end of
        // the field being typed in.
        Assert.True(PlatformLogin.Shows(second.Host, new string(PlatformStyle.PasswordMask, Password.Length) + "|"));
    }

    [Fact]
    public void EnterGoesFromTheNicknameToThePasswordAndThenLogsIn()
    {
        using var screens = new ScreenHost(platformUrl: _service!.Address);
        screens.Start();
        screens.Tap(ScreenHost.Panel<Modules.Game.LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        screens.Host.StepUntil(() => PlatformLogin.Shows(screens.Host, PlatformStyle.Confirm));
        PlatformLoginTap(screens, PlatformStyle.NicknamePlaceholder);
        // The line break acts as Enter. It moves typing on to the password field, so the next Type
        // needs no tap in between.
        screens.Host.Input.Type(Nickname + "\n");
        screens.Host.Step();
        Assert.True(PlatformLogin.Shows(screens.Host, Nickname), "Enter with an empty password does not confirm");
        screens.Host.Input.Type(Password + "\n");
        // Waits for the service's answer, unlike the StepUntil above, which waits only for the
        // window to be drawn.
        screens.Host.StepUntilReal(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing);
        Assert.Equal(Nickname, Global.Data.Get<LoginResponse>(0)!.name);
    }

    [Fact]
    public void AWrongPasswordLogsNobodyIn()
    {
        // The player must exist first, so that the password is wrong for a known nickname.
        using (var first = new ScreenHost(platformUrl: _service!.Address)) LogInThroughTheService(first);
        using var second = new ScreenHost(platformUrl: _service!.Address);
        second.Start();
        LoginResponse? answer = null;
        var answered = false;
        // The flag is needed beside the answer: a cancelled login answers null, which alone would
        // look the same as no answer yet.
        SdkManager.Ins.OnLoginResponseEvent += r => (answer, answered) = (r, true);
        second.Tap(ScreenHost.Panel<Modules.Game.LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        PlatformLogin.AnswerWithServiceAccount(second.Host, Nickname, "not-the-password");
        // The form stays up with the reason and the nickname typed; only cancelling ends the login, with no answer.
        second.Host.StepUntilReal(() => PlatformLogin.Shows(second.Host, PlatformStyle.WrongCredentials));
        Assert.True(PlatformLogin.Shows(second.Host, Nickname + "|"));
        Assert.False(answered);
        // Cancelling is what finally raises the response event, with null, and the game stays on
        // its login panel.
        PlatformLoginTap(second, PlatformStyle.Cancel);
        second.Host.StepUntilReal(() => answered);
        Assert.Null(answer);
        Assert.True(ScreenHost.Entry(GamePanelNames.LoginPanel).IsShowing);
        Assert.False(ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing);
    }

    [Fact]
    public void AnArchiveThatArrivesDamagedIsOfferedAgainAndNeverReplaced()
    {
        using (var first = new ScreenHost(platformUrl: _service!.Address))
        {
            LogInThroughTheService(first);
            // A level that no new record starts with, so the last assertion can tell the loaded
            // archive from a fresh one.
            first.Save.levelId = 10003;
            // Returns only when the archive work is done, so the queries below find the save in
            // the database.
            first.SaveRecord(first.Save);
        }
        // Read before the damage and compared again later: an unchanged revision shows that the
        // second computer uploaded nothing over the archive.
        var revision = _service!.Sql("SELECT save_revision FROM players");
        var kept = (byte[])_service.Sql("SELECT content FROM saves")!;
        // Leaves one byte as content and does not touch the revision. There is no WHERE clause, so
        // it changes every save, here the only player's.
        _service.Sql("UPDATE saves SET content = @c", ("@c", new byte[] { 0 }));

        using var second = new ScreenHost(platformUrl: _service!.Address);
        second.Start();
        second.Tap(ScreenHost.Panel<Modules.Game.LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        PlatformLogin.AnswerWithServiceAccount(second.Host, Nickname, Password);
        // The download fails after a correct login, so the game asks in a message box and must not
        // go on to the home screen.
        second.Host.StepUntilReal(() => ScreenHost.Entry(GamePanelNames.MsgBoxPanel).IsShowing);
        var box = ScreenHost.Panel<Modules.Game.MsgBoxPanel>(GamePanelNames.MsgBoxPanel);
        Assert.Equal(TapTapSDK.DownloadFailedText, box.textContent.text);
        Assert.False(ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing);
        Assert.Equal(revision, _service.Sql("SELECT save_revision FROM players"));

        // The good bytes go back before the confirm button is tapped, because that tap downloads
        // again and this time has to succeed.
        _service.Sql("UPDATE saves SET content = @c", ("@c", kept));
        second.Tap(box.btnSure);
        second.Host.StepUntilReal(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing);
        Assert.Equal(10003, second.Save.levelId);
    }

    /// <summary>
    /// Taps a text of the login window, which is found by what was drawn and not through the panel
    /// tables. The text must equal a drawn one exactly and be in the last frame, otherwise Last
    /// throws, so callers wait for the window first.
    /// </summary>
    private static void PlatformLoginTap(ScreenHost screens, string text)
    {
        // Later commands are drawn over earlier ones, so the last match is the topmost.
        var command = screens.Host.Renderer.LastFrame.Last(c => c.Kind == DrawKind.Text && c.Text == text);
        var box = command.Destination;
        // The centre of the drawn box: X 100 and width 40 give 120.
        screens.Tap(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
    }

    /// <summary>
    /// Every call uses the same nickname and password, so the first on a service brings in a new
    /// player and a later one, from another host, logs in as that player. Start has to come first,
    /// since it waits for the login panel whose button is tapped.
    /// </summary>
    private static void LogInThroughTheService(ScreenHost screens)
    {
        screens.Start();
        screens.Tap(ScreenHost.Panel<Modules.Game.LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        PlatformLogin.AnswerWithServiceAccount(screens.Host, Nickname, Password);
        screens.Host.StepUntilReal(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing);
        // The home panel can show before its pictures have loaded, and images take no taps until
        // then.
        screens.WaitForPictures(GamePanelNames.MainPanel);
    }
}
