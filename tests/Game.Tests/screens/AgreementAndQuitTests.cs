/*
 * Drives the user agreement panel by taps: following its link, accepting, and refusing, which
 * quits the game. The link comes from the deploy settings, so OpenAgreement sets them before it
 * starts the game and opens the panel. The screen host records opened addresses instead of the
 * test looking for a browser. QuitProbe replaces the platform channel to show when shut-down
 * happens relative to the quit request.
 */
using System.Numerics;
using Main;
using Modules;
using Modules.Game;
using Sdk;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Game.Tests.Screens;

public sealed class AgreementAndQuitTests : IDisposable
{
    private readonly ScreenHost _screens = new();

    public void Dispose() => _screens.Dispose();

    private static UserAgreementPanel Agreement => ScreenHost.Panel<UserAgreementPanel>(GamePanelNames.UserAgreementPanel);

    private void OpenAgreement(string link)
    {
        // The new settings replace all the old ones, so the save key is carried over; without a
        // valid key the start would stop before any panel.
        DeploySettings.Current = new DeploySettings(new Dictionary<string, string> { ["saveKey"] = DeploySettings.Current.SaveKey, ["agreementUrl"] = link });
        _screens.Start();
        _screens.Open(GamePanelNames.UserAgreementPanel);
    }

    /// <summary>Taps along the agreement text, line by line, until a link has been clicked (the panel logs or opens).</summary>
    private void TapTheFirstLink()
    {
        var text = Agreement.richtextContent;
        // Warnings already logged are counted first, so only a new one ends the search.
        var warnings = _screens.Host.Logs.MessagesAt(LogLevel.Warning).Count;
        // The link's position is not known, so the text is probed on a grid of 12 units, starting
        // 6 in from each edge. Stopping at the first reaction keeps it to one click.
        for (var y = 6f; y < text.height; y += 12)
            for (var x = 6f; x < text.width; x += 12)
            {
                _screens.Tap(text.LocalToScreen(new Vector2(x, y)));
                if (_screens.Opened.Count > 0 || _screens.Host.Logs.MessagesAt(LogLevel.Warning).Count > warnings) return;
            }
        Assert.Fail("no link in the agreement text");
    }

    [Theory]
    [InlineData("https://example.org/terms.html")]
    [InlineData("http://example.org/terms")]
    public void ALinkOpensTheAgreementInTheBrowserAndThePanelStays(string link)
    {
        OpenAgreement(link);
        TapTheFirstLink();
        // Compared in the normalised form that Uri gives, and as a whole list, so a second opening
        // would fail.
        Assert.Equal([new Uri(link).AbsoluteUri], _screens.Opened);
        Assert.True(ScreenHost.Entry(GamePanelNames.UserAgreementPanel).IsShowing);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    public void ALinkThatIsNotAWebAddressIsNeverLaunched(string link)
    {
        OpenAgreement(link);
        TapTheFirstLink();
        // TapTheFirstLink returned without failing, so an empty list means that the click was
        // answered by a warning.
        Assert.Empty(_screens.Opened);
        Assert.DoesNotContain(_screens.Host.Logs.Entries, e => link.Length > 0 && e.Message.Contains(link));
    }

    [Fact]
    public void AcceptingClosesThePanel()
    {
        OpenAgreement("https://example.org/");
        _screens.Tap(Agreement.btnSure);
        Assert.False(ScreenHost.Entry(GamePanelNames.UserAgreementPanel).IsShowing);
        Assert.False(GameEngine.Current.Application.IsQuitRequested);
    }

    [Fact]
    public void RefusingQuitsAfterThePlatformServicesHaveShutDown()
    {
        var channel = new QuitProbe();
        // Must be set before OpenAgreement, which starts the game and with it the platform
        // services.
        SdkManager.PlatformChannelFactory = () => channel;
        OpenAgreement("https://example.org/");

        _screens.Tap(Agreement.loaderNo);

        // One entry shows that shut-down ran once; its value false shows that quitting had not yet
        // been requested then.
        Assert.Equal([false], channel.QuitRequestedAtShutDown);
        Assert.True(_screens.Host.Engine.Application.IsQuitRequested);
    }

    /// <summary>
    /// Only OnAppQuit does anything; login and archive callbacks are never answered, which the
    /// agreement panel does not need.
    /// </summary>
    private sealed class QuitProbe : ILoginChannel, ISaveChannel, ILeaderBoardChannel, IAntiAddiction
    {
        public readonly List<bool> QuitRequestedAtShutDown = new();
        public string? Username => null;
        public bool IsBuiltinGui => false;
        public void OnInitialize() { }
        public void OnAppQuit() => QuitRequestedAtShutDown.Add(GameEngine.Current.Application.IsQuitRequested);
        public void AutoLogin(Action<LoginResponse?> callback) { }
        public void OnLogin(Action<LoginResponse?> callback) { }
        public void OnLogout() { }
        public void InitArchive(string filePath, IArchiveMerger merger, Action<string?> callback) { }
        public void CreateArchive(string json) { }
        public void SaveArchive(string json) { }
        public void DeleteArchive() { }
        public void ShowLeaderboardUI(string rankType) { }
        public void UpdateScore(string rankType, int score) { }
        public void UpdateLeaderBoard(string rankType, Action<RankInfo[], RankInfo?> callback, int limit, Action onFailed) { }
        public void StartTimer() { }
        public void StopTimer() { }
    }
}
