namespace TripleZoo.SaveCrash;

/// <summary>
/// Two devices of one player, each a data directory, on one platform folder or on the platform service (a child
/// process). Every round starts one device or both at once; each start saves for a random while, every save passing
/// a level of its own, and ends with SIGKILL or its own quit; on the service some rounds also kill the service and
/// bring it back. (a) Every start must read all that either device had acknowledged stored before it began, and (b)
/// after a last clean start of each device, both must read every level either ever held, and the same counter.
/// </summary>
public sealed class TwoDeviceRun : IDisposable
{
    private const string Nickname = "twodevices";
    private const string Password = "both-devices-1";
    private const string FolderPlayerId = "twodeviceplayer1";
    private const int MaxKillDelayMs = 300;
    private const int MaxQuitSaves = 8;
    private const int MaxQuitFrames = 8;
    private const int MaxOutageStartMs = 1500;
    private const int MaxOutageMs = 500;
    // A service kill in one round of four.
    private const int RoundsPerOutage = 4;
    private const int ProgressEvery = 20;

    private readonly string _childDll;
    private readonly PlatformKind _platform;
    private readonly int _seed;
    private readonly Random _random;
    private readonly ProcessGroup _processes;
    private readonly bool _ownsProcesses;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "triplezoo-twodevices-" + Guid.NewGuid().ToString("N"));
    private readonly ProgressLedger _ledger = new();
    private readonly HashSet<int> _reportedMissing = [];
    private PlatformServiceProcess? _service;

    /// <param name="childDll">This tool's own assembly, run with "dotnet" for every start.</param>
    /// <param name="processes">Where its processes are kept, to be killed when the run is stopped; its own when null.</param>
    public TwoDeviceRun(string childDll, PlatformKind platform, int seed, ProcessGroup? processes = null)
    {
        _childDll = childDll;
        _platform = platform;
        _seed = seed;
        _random = new Random(seed);
        _ownsProcesses = processes is null;
        _processes = processes ?? new ProcessGroup();
    }

    /// <summary>Told how far the run has come every few rounds.</summary>
    public Action<string>? Progress { get; init; }

    public async Task<TwoDeviceFigures> Run(int rounds)
    {
        var figures = new TwoDeviceFigures(_platform, _seed);
        Directory.CreateDirectory(_work);
        var (a, b) = await PrepareDevices();
        var outages = Enumerable.Range(1, rounds).OrderBy(_ => _random.Next()).Take((rounds + RoundsPerOutage - 1) / RoundsPerOutage).ToHashSet();
        for (var round = 1; round <= rounds; round++)
        {
            Device[] devices = _random.Next(3) switch { 0 => [a], 1 => [b], _ => [a, b] };
            var both = devices.Length == 2 ? ", both at once" : "";
            if (devices.Length == 2) figures.OverlappingRounds++;
            var starts = devices.Select(device => PlanStart(device, $"round {round}{both}")).ToList();
            var outage = _service is not null && outages.Contains(round) ? Outage(_random.Next(MaxOutageStartMs + 1), _random.Next(MaxOutageMs + 1)) : Task.CompletedTask;
            var reports = await Task.WhenAll(starts.Select(start => Task.Run(start.Run)));
            await outage;
            for (var i = 0; i < starts.Count; i++) Check(starts[i], reports[i], figures);
            figures.Rounds++;
            if (round % ProgressEvery == 0) Progress?.Invoke($"round {round} of {rounds}: {figures.Starts} starts, {figures.Failures.Count} failures so far");
        }
        // One after another, each saving once; then each reads what it holds.
        foreach (var device in new[] { a, b }) await RunAndCheck(PlanClean(device, 1), figures);
        var last = new Dictionary<string, StartReport>();
        foreach (var device in new[] { a, b }) last[device.Name] = await RunAndCheck(PlanClean(device, 0), figures);
        CheckEnd(last, figures);
        figures.ServiceKills = _service?.Kills ?? 0;
        return figures;
    }

    /// <summary>Kills the run's processes and removes its folders.</summary>
    public void Dispose()
    {
        _service?.Dispose();
        if (_ownsProcesses) _processes.Dispose();
        try
        {
            if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"SaveCrash: the run's folder {_work} was not removed: {e.Message}");
        }
    }

    private PlannedStart PlanStart(Device device, string when)
    {
        // Three starts of four are killed.
        if (_random.Next(4) > 0) return Plan(device, when, _random.Next(MaxKillDelayMs + 1), 0, 0);
        return Plan(device, when, null, _random.Next(1, MaxQuitSaves + 1), _random.Next(MaxQuitFrames + 1));
    }

    private PlannedStart PlanClean(Device device, int saves) => Plan(device, "the end", null, saves, 0);

    private PlannedStart Plan(Device device, string when, int? killAfterMs, int quitSaves, int quitFrames)
    {
        var ending = (killAfterMs, quitSaves) switch
        {
            ({ } ms, _) => $"killed {ms} ms after its first save began",
            (null, 0) => "reads and quits",
            _ => $"quits {quitFrames} frame{(quitFrames == 1 ? "" : "s")} after its save {quitSaves}",
        };
        return new PlannedStart(device, $"{when}, device {device.Name} ({ending})", killAfterMs,
            _ledger.Required(device.Name, ownOnly: false), _ledger.Required(device.Name, ownOnly: true),
            () => device.Start(_processes, _childDll, killAfterMs, quitSaves, quitFrames));
    }

    private async Task<StartReport> RunAndCheck(PlannedStart start, TwoDeviceFigures figures)
    {
        var report = await Task.Run(start.Run);
        Check(start, report, figures);
        return report;
    }

    /// <summary>Check (a) for one start, then what it acknowledged goes into the ledger.</summary>
    private void Check(PlannedStart start, StartReport report, TwoDeviceFigures figures)
    {
        figures.Starts++;
        figures.Count(start.KillAfterMs is null ? figures.Quits : figures.Kills, start.Device.Name);
        figures.SavesStored += report.Saved.Count;
        figures.SavesKept += report.Kept.Count;
        figures.Retries += report.Retries;
        if (report.Retries > 0) figures.StartsRetried++;
        // The login's span: from the launch until the read, or until the start was gone.
        var loginEnd = report.ReadAt ?? report.EndedAt;
        var serviceAway = _service?.Outages.Any(o => o.From < loginEnd && o.To > report.StartedAt) == true;
        if (report.Read is not { } counter)
        {
            if (serviceAway) figures.StartsWithoutService++;
            else
            {
                figures.StartsReadNothing++;
                figures.Failures.Add($"(a) {start.Who} read nothing: {report.Error ?? "no answer"}");
            }
        }
        else
        {
            // Away at login, the service could not give the other device's progress; this device's own must still be read.
            var required = serviceAway ? start.OwnRequired : start.Required;
            if (serviceAway) figures.StartsHeldToOwnProgress++;
            figures.StartsChecked++;
            var missing = required.Levels.Where(level => !report.ReadLevels.Contains(level)).ToList();
            if (missing.Count > 0) figures.StartsMissingLevels++;
            // A lost level stays lost for every later start: each is listed once, with the first start that missed it.
            var newlyMissing = missing.Where(_reportedMissing.Add).ToList();
            if (newlyMissing.Count > 0)
                figures.Failures.Add($"(a) {start.Who} read {report.ReadLevels.Count} passed levels, without {newlyMissing.Count} acknowledged before it began: {Sources(newlyMissing)}");
            if (counter < required.Counter)
            {
                figures.StartsLowCounter++;
                figures.Failures.Add($"(a) {start.Who} read the counter {counter}, below the {required.Counter} acknowledged before it began");
            }
            if (missing.Count == 0 && counter >= required.Counter) figures.StartsReadAll++;
        }
        _ledger.Add(start.Device.Name, report, start.Who);
    }

    /// <summary>Check (b): each device's last read holds every level either device ever held, and both read the same counter.</summary>
    private void CheckEnd(Dictionary<string, StartReport> last, TwoDeviceFigures figures)
    {
        figures.KnownLevels = _ledger.Known.Levels.Count;
        foreach (var (device, report) in last)
        {
            figures.CountersAtEnd[device] = report.Read;
            var missing = _ledger.Known.Levels.Where(level => !report.ReadLevels.Contains(level)).ToList();
            figures.MissingAtEnd[device] = missing.Count;
            if (report.Read is null) figures.Failures.Add($"(b) device {device}'s last start read nothing: {report.Error ?? "no answer"}");
            else if (missing.Count > 0) figures.Failures.Add($"(b) device {device} ends without {missing.Count} of the {figures.KnownLevels} levels passed on either device: {LevelRanges.Format(missing)}");
        }
        if (figures.CountersAtEnd.Values.Distinct().Count() > 1)
            figures.Failures.Add($"(b) the devices end with different counters: {string.Join(", ", figures.CountersAtEnd.Select(c => $"{c.Key} {c.Value?.ToString() ?? "none"}"))}");
    }

    /// <summary>Levels with the start that stored each first: "1000147-1000148 (stored by round 4, device A ...)".</summary>
    private string Sources(IEnumerable<int> levels) =>
        string.Join("; ", levels.GroupBy(_ledger.StoredBy).Select(g => $"{LevelRanges.Format(g)} (stored by {g.Key})"));

    /// <summary>Device A and device B of one player, both remembering its session, so that every start logs in by itself.</summary>
    private async Task<(Device A, Device B)> PrepareDevices()
    {
        var devices = new List<Device>();
        foreach (var name in new[] { "A", "B" })
        {
            var data = Path.Combine(_work, name);
            ChildOptions options;
            if (_platform == PlatformKind.Folder)
            {
                var cloud = Path.Combine(_work, "cloud");
                RememberedPlayer.InFolder(data, cloud, FolderPlayerId, Nickname);
                options = new ChildOptions { DataDirectory = data, CloudDirectory = cloud };
            }
            else
            {
                _service ??= PlatformServiceProcess.Start(_processes, Path.Combine(_work, "service"));
                // The first login makes the account, the second logs in to it: two sessions of one player.
                var (player, token) = await _service.LogIn(Nickname, Password);
                RememberedPlayer.WithSession(data, player, token);
                options = new ChildOptions { DataDirectory = data, PlatformUrl = _service.Address };
            }
            // Device A's saves pass levels 1000001, 1000002, ..., device B's 2000001, ...
            devices.Add(new Device(name, options, firstLevel: (devices.Count + 1) * 1_000_000 + 1));
        }
        return (devices[0], devices[1]);
    }

    /// <summary>SIGKILL of the service after <paramref name="atMs"/>, back on the same port and database after <paramref name="awayMs"/>.</summary>
    private async Task Outage(int atMs, int awayMs)
    {
        await Task.Delay(atMs);
        _service!.Kill();
        await Task.Delay(awayMs);
        await Task.Run(_service.Restart);
    }
}
