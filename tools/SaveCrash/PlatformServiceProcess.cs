using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace TripleZoo.SaveCrash;

/// <summary>
/// The platform service (src/PlatformServer, built next to this tool) as a child process on 127.0.0.1 over one SQLite
/// file, with request rates far above what the run sends. It can be killed (SIGKILL) and brought back on the same
/// port and database; every time it was away is kept.
/// </summary>
public sealed partial class PlatformServiceProcess : IDisposable
{
    private static readonly TimeSpan ReadyLimit = TimeSpan.FromSeconds(30);
    private const string Rate = "100000";

    private readonly ProcessGroup _processes;
    private readonly string _folder;
    private readonly List<(long From, long To)> _outages = [];
    private ChildProcess? _process;
    private long _killedAt;

    private PlatformServiceProcess(ProcessGroup processes, string folder)
    {
        _processes = processes;
        _folder = folder;
    }

    /// <summary>Where it listens, "http://127.0.0.1:PORT".</summary>
    public string Address { get; private set; } = "";

    public int Kills { get; private set; }

    /// <summary>The spans it was away (<see cref="Stopwatch"/> timestamps): from a kill until it answered again.</summary>
    public IReadOnlyList<(long From, long To)> Outages => _outages;

    /// <summary>Starts it on a port the system picks as free, its database in <paramref name="folder"/>.</summary>
    /// <exception cref="InvalidOperationException">It did not come up.</exception>
    public static PlatformServiceProcess Start(ProcessGroup processes, string folder)
    {
        Directory.CreateDirectory(folder);
        var service = new PlatformServiceProcess(processes, folder);
        service.Listen("http://127.0.0.1:0");
        return service;
    }

    public void Kill()
    {
        _killedAt = Stopwatch.GetTimestamp();
        _process?.Dispose();
        _process = null;
        Kills++;
    }

    /// <exception cref="InvalidOperationException">It did not come back (the port was taken meanwhile, say).</exception>
    public void Restart()
    {
        Listen(Address);
        _outages.Add((_killedAt, Stopwatch.GetTimestamp()));
    }

    /// <summary>Logs in as the game does (a nickname it does not know becomes an account): the player's id and a new session token.</summary>
    public async Task<(string PlayerId, string Token)> LogIn(string nickname, string password)
    {
        using var http = new HttpClient { BaseAddress = new Uri(Address + "/") };
        var body = new { nickname, password };
        var answer = await http.PostAsJsonAsync("v1/sessions", body);
        if (answer.StatusCode == HttpStatusCode.Unauthorized) answer = await http.PostAsJsonAsync("v1/accounts", body);
        if (!answer.IsSuccessStatusCode) throw new InvalidOperationException($"the platform service refused the login of \"{nickname}\": {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        var json = await answer.Content.ReadFromJsonAsync<JsonElement>();
        return (json.GetProperty("player").GetProperty("objectId").GetString()!, json.GetProperty("token").GetString()!);
    }

    public void Dispose()
    {
        _process?.Dispose();
        _process = null;
    }

    private void Listen(string urls)
    {
        var dll = typeof(PlatformServer.ServiceOptions).Assembly.Location;
        _process = ChildProcess.Start(_processes, "dotnet",
            [dll, "--urls", urls, "--database", Path.Combine(_folder, "platform.db"), "--rate", Rate, "--anonymous-rate", Rate], workingDirectory: _folder);
        // Logged once it listens, with the port it got.
        var line = _process.WaitForLine(text => Listening().IsMatch(text), ReadyLimit);
        if (line is null)
        {
            var errors = _process.HasExited ? _process.Errors : $"no answer within {ReadyLimit.TotalSeconds:0} s";
            Dispose();
            throw new InvalidOperationException($"the platform service ({dll}) did not start on {urls}: {errors}");
        }
        Address = Listening().Match(line).Groups[1].Value;
    }

    [GeneratedRegex(@"platform service on (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();
}
