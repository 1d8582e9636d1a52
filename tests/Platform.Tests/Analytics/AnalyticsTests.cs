/*
 * Checks the analytics log by making four TapDB calls and parsing the analytics file back, one
 * JSON document per line. PlatformTestHost starts the platform in a fresh temporary folder, so the
 * file holds just these events, in call order.
 */
using System.Text.Json;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly PlatformTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EventsAreJsonLinesTiedToTheGameChannelAndPlayer()
    {
        TapDB.Init("testclient", "rookwave", null, true);
        TapDB.SetUser("abc123");
        TapDB.SetName("小明");
        TapDB.ClearUser();

        var lines = File.ReadAllLines(PlatformFolder.AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["init", "set_user", "set_name", "clear_user"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.All(lines, l => Assert.Equal(("testclient", "rookwave"), (l.GetProperty("clientId").GetString(), l.GetProperty("channel").GetString())));
        Assert.Equal("abc123", lines[2].GetProperty("user").GetString());
        Assert.Equal("小明", lines[2].GetProperty("properties").GetProperty("name").GetString());
        // This literal must stay equal to the ClientToken that PlatformTestHost passes to
        // TapBootstrap.Init, or the check would pass without testing anything.
        Assert.DoesNotContain("secret-token-of-the-game", File.ReadAllText(PlatformFolder.AnalyticsFile));
    }
}
