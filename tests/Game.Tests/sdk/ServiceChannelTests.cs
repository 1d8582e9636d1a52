using System.Text;
using System.Text.Json.Nodes;
using TripleZoo.Platform.Backend;
using TripleZoo.Platform.Tap;
using Framework;
using Modules;
using Sdk;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>The platform channel's archive on the platform service: other devices saving in between, and a service that goes away.</summary>
public sealed class ServiceChannelTests : IAsyncLifetime
{
    private const string Nickname = "河马";
    private const string Password = "river-horse";

    private MessageBoxRecorder? _boxes;
    private PlatformService? _service;
    private FaultyProxy? _proxy;
    private GameTestHost? _host;
    private ChannelDriver? _driver;

    public async Task InitializeAsync() => _service = await PlatformService.Start();

    public async Task DisposeAsync()
    {
        _host?.Dispose();
        if (_proxy is not null) await _proxy.DisposeAsync();
        await _service!.DisposeAsync();
    }

    [Fact]
    public async Task ASaveOfAnotherDeviceMadeInBetweenIsMergedBeforeItIsReplaced()
    {
        _proxy = await FaultyProxy.Start(_service!.Address);
        ReadAndSettle(_proxy.Address);
        var record = Play();
        record.GetLevel(10001).isPass = true;
        SaveAndSettle(record);
        // The other device saves just as this one sends its save, after this one listed the saves.
        var theirs = new SaveData();
        theirs.GetLevel(10020).isPass = true;
        theirs.GetAnimal(1005).passCount = 3;
        _proxy.Before("POST", p => p == "/v1/saves", () => _service.SaveFromAnotherDevice(Nickname, Password, Encoding.UTF8.GetBytes(ChannelDriver.Text(theirs))));

        record.GetLevel(10002).isPass = true;
        SaveAndSettle(record);

        var stored = Decrypted(StoredNow().Single().Content);
        Assert.Equal([10001, 10002, 10020], Passed(stored));
        Assert.Equal(3, stored.GetAnimal(1005).passCount);
        Assert.Equal([10001, 10002, 10020], Passed(record));
        Assert.Contains(_host!.Logs.MessagesAt(LogLevel.Info), m => m.Contains("another device saved in between"));
    }

    [Theory]
    [InlineData(429, 2, true)]
    [InlineData(503, 100, false)]
    public async Task ABusyServiceIsAskedAgainAndOneThatStaysBusyLeavesTheCopyHereToPlay(int status, int failures, bool cloudRead)
    {
        _proxy = await FaultyProxy.Start(_service!.Address);
        ReadAndSettle(_proxy.Address);
        var record = Play();
        record.GetLevel(10001).isPass = true;
        SaveAndSettle(record);
        var theirs = Decrypted(StoredNow().Single().Content);
        theirs.GetLevel(10020).isPass = true;
        OnMain(() => _service.SaveFromAnotherDevice(Nickname, Password, Encoding.UTF8.GetBytes(ChannelDriver.Text(theirs))));

        _proxy.Fail(p => p.EndsWith("/content", StringComparison.Ordinal), status, failures);
        var reading = _driver!.StartReading();
        _host!.StepUntilReal(() => reading().Answered);

        Assert.True(_proxy.Answered > 0);
        Assert.DoesNotContain(TapTapSDK.DownloadFailedText, _boxes!.Shown.Select(b => b.Content));
        Assert.Equal(cloudRead ? [10001, 10020] : [10001], Passed(reading().Record!));
        if (cloudRead) return;

        // A save while the other device's save cannot be downloaded must not drop it unread; once the service
        // answers again, the background tries merge the two.
        SaveAndSettle(reading().Record!);
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains("would drop it unread"));
        Assert.Contains(StoredNow(), stored => Passed(Decrypted(stored.Content)).Contains(10020));
        _proxy.Rule(null);
        WaitUntilStored([10001, 10020]);
    }

    [Fact]
    public void WithTheServiceDownAtStartARememberedPlayerPlaysOnAndTheProgressIsSentWhenItIsBack()
    {
        ReadAndSettle();
        var record = Play();
        record.GetLevel(10004).isPass = true;
        SaveAndSettle(record);
        var device = _host!.DataDirectory;
        OnMain(_service!.Stop);
        _host.Engine.Dispose();

        StartDevice(device);
        PlatformLogin.Remembered(_host);
        var offline = Play();
        Assert.Equal([10004], Passed(offline));
        Assert.Equal([SaveFailureNotice.OfflineText], _boxes!.Shown.Select(b => b.Content));
        offline.GetLevel(10005).isPass = true;
        SaveAndSettle(offline);

        OnMain(_service.Restart);
        WaitUntilStored([10004, 10005]);
        Assert.Single(_boxes.Shown);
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
    private void ReadAndSettle(Uri? address = null)
    {
        StartDevice(null, address);
        PlatformLogin.ServicePlayer(_host!, Nickname, Password);
        var reading = _driver!.StartReading();
        _host!.StepUntilReal(() => reading().Answered);
        _host.StepUntilReal(() => _driver.Channel.PendingArchiveWork.IsCompleted);
    }

    private void StartDevice(string? dataDirectory, Uri? address = null)
    {
        _host = new GameTestHost(dataDirectory: dataDirectory, platformUrl: address ?? _service!.Address);
        _boxes = new MessageBoxRecorder();
        _host.StartGame();
        SdkManager.Ins.OnInitialize();
        _driver = new ChannelDriver(_host);
    }

    private SaveData Play() => _driver!.Play();

    private List<(string Id, byte[] Content)> StoredNow()
    {
        List<(string Id, byte[] Content)>? stored = null;
        OnMain(async () => stored = await _service!.StoredSaves(Nickname, Password));
        return stored!;
    }

    /// <summary>Plays on until the service holds one save with exactly these levels passed.</summary>
    private void WaitUntilStored(int[] passed)
    {
        for (var second = 0; second < 300; second++)
        {
            if (StoredNow() is [var only] && Passed(Decrypted(only.Content)).SequenceEqual(passed)) return;
            _host!.Step(64);
        }
        Assert.Fail("the service never held the merged progress: " + string.Join(" / ", StoredNow().Select(s => string.Join(",", Passed(Decrypted(s.Content))))) + "\n" + string.Join("\n", _host!.Logs.Entries.Select(e => e.Message)));
    }

    private static SaveData Decrypted(byte[] content) =>
        (SaveData)((KSaveManager)Global.Save).Parse(Encoding.UTF8.GetString(content), typeof(SaveData))!;

    private static int[] Passed(SaveData record) => ChannelDriver.Passed(record);
}
