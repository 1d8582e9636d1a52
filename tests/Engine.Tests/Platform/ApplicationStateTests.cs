/*
 * Checks the application-wide state: its defaults, the two ways to end the game, and the opening
 * of web links. A close request is handed to the game's callback if there is one and otherwise
 * quits, while Quit takes effect directly. The constructor's delegate plays the system's URL
 * launcher, so no browser is started.
 */
using TripleZoo.Engine.Platform;

namespace TripleZoo.Engine.Tests.Platform;

public class ApplicationStateTests
{
    [Fact]
    public void Defaults_and_constructor_facts()
    {
        var app = new ApplicationState(DesktopPlatform.MacOS, SystemLanguage.ChineseTraditional, _ => true);

        Assert.Equal(60, app.TargetFrameRate);
        Assert.False(app.RunInBackground);
        Assert.False(app.IsQuitRequested);
        Assert.Equal(DesktopPlatform.MacOS, app.Platform);
        Assert.Equal(SystemLanguage.ChineseTraditional, app.SystemLanguage);
    }

    [Fact]
    public void Close_runs_the_games_quit_instead_of_ending_and_quits_at_once_without_one()
    {
        var app = new ApplicationState(DesktopPlatform.Linux, SystemLanguage.English, _ => true);
        var asked = 0;
        app.CloseRequested = () => asked++;

        app.RequestClose();
        Assert.Equal(1, asked);
        Assert.False(app.IsQuitRequested);

        app.CloseRequested = null;
        app.RequestClose();
        Assert.True(app.IsQuitRequested);
        // Once quitting has been requested, a later close no longer asks the game, so the count
        // stays at 1 although a callback is set again.
        app.CloseRequested = () => asked++;
        app.RequestClose();
        Assert.Equal(1, asked);
    }

    [Fact]
    public void Quit_requests_once_and_raises_quitting_once()
    {
        var app = new ApplicationState(DesktopPlatform.Linux, SystemLanguage.English, _ => true);
        var raised = 0;
        var requestedDuringEvent = false;
        // The handler calls Quit from inside the event. The flag must already be set by then, or
        // the nested call would raise the event again without end.
        app.Quitting += () =>
        {
            raised++;
            requestedDuringEvent = app.IsQuitRequested;
            app.Quit();
        };

        app.Quit();
        Assert.Equal(1, raised);
        Assert.True(requestedDuringEvent);

        app.Quit();
        Assert.Equal(1, raised);
        Assert.True(app.IsQuitRequested);
    }

    /// <summary>
    /// The scheme is compared without regard to case, and a bare host name such as example.test is
    /// refused because it is not an absolute URL.
    /// </summary>
    [Theory]
    [InlineData("https://example.test/agreement", true)]
    [InlineData("http://example.test/a?b=c#d", true)]
    [InlineData("HTTPS://EXAMPLE.TEST/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@example.test", false)]
    [InlineData("ftp://example.test/", false)]
    [InlineData("calc.exe", false)]
    [InlineData("example.test", false)]
    [InlineData("", false)]
    public void OpenUrl_launches_only_http_and_https(string url, bool launched)
    {
        var seen = new List<Uri>();
        var app = new ApplicationState(DesktopPlatform.Linux, SystemLanguage.Unknown, uri =>
        {
            seen.Add(uri);
            return true;
        });

        Assert.Equal(launched, app.OpenUrl(url));
        Assert.Equal(launched ? 1 : 0, seen.Count);
        if (launched)
            Assert.Equal(new Uri(url), seen[0]);
    }

    [Fact]
    public void OpenUrl_reports_a_launcher_that_could_not_start()
    {
        var app = new ApplicationState(DesktopPlatform.Windows, SystemLanguage.Unknown, _ => false);

        // A valid URL is not enough for true: the launcher's own answer is passed back.
        Assert.False(app.OpenUrl("https://example.test/"));
    }
}
