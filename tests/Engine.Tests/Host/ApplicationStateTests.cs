/*
 * Checks the application-wide state the host keeps: its starting values, the difference between a
 * request to close and a quit, and which addresses reach the launcher. Each test builds its own
 * ApplicationState and passes the launcher in as a delegate, so no real program is started.
 * RequestClose hands over to CloseRequested when one is set and quits otherwise, while Quit sets
 * IsQuitRequested and raises Quitting.
 */
using TripleZoo.Engine.Host;

namespace TripleZoo.Engine.Tests.Host;

public class ApplicationStateTests
{
    [Fact]
    public void DefaultsAndConstructorFacts()
    {
        var app = new ApplicationState(DesktopPlatform.MacOS, SystemLanguage.ChineseTraditional, _ => true);

        Assert.Equal(60, app.TargetFrameRate);
        Assert.False(app.RunInBackground);
        Assert.False(app.IsQuitRequested);
        Assert.Equal(DesktopPlatform.MacOS, app.Platform);
        Assert.Equal(SystemLanguage.ChineseTraditional, app.SystemLanguage);
    }

    [Fact]
    public void CloseRunsTheGamesQuitInsteadOfEndingAndQuitsAtOnceWithoutOne()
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
        // Once a quit has been requested, a newly set handler is no longer asked, so the count
        // stays at 1.
        app.CloseRequested = () => asked++;
        app.RequestClose();
        Assert.Equal(1, asked);
    }

    [Fact]
    public void QuitRequestsOnceAndRaisesQuittingOnce()
    {
        var app = new ApplicationState(DesktopPlatform.Linux, SystemLanguage.English, _ => true);
        var raised = 0;
        var requestedDuringEvent = false;
        app.Quitting += () =>
        {
            raised++;
            requestedDuringEvent = app.IsQuitRequested;
            // A handler may call Quit again. The flag is already set when the event is raised, so
            // the nested call must return without raising it a second time; otherwise this would
            // recurse without end.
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
    /// The scheme decides, compared without regard to case. Text with no scheme, such as
    /// "example.test", is refused rather than completed to an http address.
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
    public void OpenUrlLaunchesOnlyHttpAndHttps(string url, bool launched)
    {
        var seen = new List<Uri>();
        var app = new ApplicationState(DesktopPlatform.Linux, SystemLanguage.Unknown, uri =>
        {
            seen.Add(uri);
            return true;
        });

        Assert.Equal(launched, app.OpenUrl(url));
        Assert.Equal(launched ? 1 : 0, seen.Count);
        // Refused rows leave the list empty, so indexing it has to stay behind this check.
        if (launched)
            Assert.Equal(new Uri(url), seen[0]);
    }

    [Fact]
    public void OpenUrlReportsALauncherThatCouldNotStart()
    {
        var app = new ApplicationState(DesktopPlatform.Windows, SystemLanguage.Unknown, _ => false);

        Assert.False(app.OpenUrl("https://example.test/"));
    }
}
