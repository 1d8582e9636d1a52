using System.Text;
using System.Text.Json.Nodes;
using TripleZoo.Platform.Backend;
using TripleZoo.Platform.Tap;
using Modules;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>The platform channel's archive on the platform service: other devices saving in between, and a service that goes away.</summary>
public sealed class ServiceChannelTests : IAsyncLifetime
{
    private const string Nickname = "河马";
    private const string Password = "river-horse";

    private MessageBoxRecorder? _boxes;
    private PlatformService? _service;
    private GameTestHost? _host;
    private ChannelDriver? _driver;

    public async Task InitializeAsync() => _service = await PlatformService.Start();

    public async Task DisposeAsync()
    {
        _host?.Dispose();
        await _service!.DisposeAsync();
    }

    [Fact]
    public async Task ASaveOnARevisionAnotherDeviceReplacedIsSentAgainAndKeptAlone()
    {
        ReadAndSettle();
        SaveAndSettle(new SaveData { levelId = 10002 });
        OnMain(() => _service!.SaveFromAnotherDevice(Nickname, Password, "from the other device"u8.ToArray()));

        var mine = ChannelDriver.Text(new SaveData { levelId = 10005 });
        _host!.Engine.RunOnMain(() => _driver!.Channel.CreateArchive(mine));
        _host.StepUntilReal(() => _driver!.Channel.PendingArchiveWork.IsCompleted);

        var stored = await _service!.StoredSaves(Nickname, Password);
        Assert.Equal([mine], stored.Select(s => Encoding.UTF8.GetString(s.Content)));
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Info), m => m.Contains("another device saved in between"));
    }

    [Fact]
    public async Task AServiceThatWentAwayNeverHasItsArchiveReplaced()
    {
        ReadAndSettle();
        var progress = new SaveData { levelId = 10004 };
        SaveAndSettle(progress);
        OnMain(_service!.Stop);

        var reading = _driver!.StartReading();
        _host!.StepUntilReal(() => reading().Answered);
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains("platform service not reached"));
        // What the login flow does with an absent answer: a new record, saved at once.
        SaveAndSettle(new SaveData());

        await _service.Restart();
        var stored = await _service.StoredSaves(Nickname, Password);
        Assert.Equal([ChannelDriver.Text(progress)], stored.Select(s => Encoding.UTF8.GetString(s.Content)));
    }

    [Fact]
    public void AnalyticsEventsReachTheServiceUnderThePlayersSession()
    {
        ReadAndSettle();
        var player = (string)_service!.Sql("SELECT id FROM players")!;
        // Events from before the login (the kit's start) go with the first session.
        _host!.StepUntilReal(() => Events(player).Contains("set_name"));
        Assert.Contains("init", Events(player));
        Assert.Contains("set_user", Events(player));
        // Events tracked while a batch was on its way follow in the next one.
        _host.StepUntilReal(() => ((ServiceBackend)TapBootstrap.Backend).Analytics.Waiting == 0);
    }

    private List<string> Events(string player)
    {
        var bodies = (string?)_service!.Sql("SELECT group_concat(body, char(10)) FROM analytics_events WHERE player_id = @p", ("@p", player)) ?? "";
        return bodies.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(b => JsonNode.Parse(b)!["event"]!.GetValue<string>()).ToList();
    }

    /// <summary>Runs outside work from frame code and steps until it has ended: the engine only ticks on its own thread.</summary>
    private void OnMain(Func<Task> work)
    {
        Task? running = null;
        _host!.Engine.RunOnMain(() => running = work());
        _host.StepUntilReal(() => running is { IsCompleted: true });
        Assert.True(running!.IsCompletedSuccessfully, running.Exception?.ToString());
    }

    /// <summary>Saves as the screens do; the service answers on other threads, so the wait is bounded in real time.</summary>
    private void SaveAndSettle(SaveData record)
    {
        _host!.Engine.RunOnMain(() => Global.Save.Save(record));
        _host.StepUntilReal(() => _driver!.Channel.PendingArchiveWork.IsCompleted);
    }

    /// <summary>The device started and logged in from the test's own thread, the one every frame then runs on.</summary>
    private void ReadAndSettle()
    {
        _host = new GameTestHost(platformUrl: _service!.Address);
        _boxes = new MessageBoxRecorder();
        _host.StartGame();
        SdkManager.Ins.OnInitialize();
        _driver = new ChannelDriver(_host);
        PlatformLogin.ServicePlayer(_host, Nickname, Password);
        var reading = _driver.StartReading();
        _host.StepUntilReal(() => reading().Answered);
        _host.StepUntilReal(() => _driver.Channel.PendingArchiveWork.IsCompleted);
    }
}
