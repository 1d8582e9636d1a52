/*
 * Launches PlatformServer.dll as a child process with arguments it cannot start on, then checks
 * its exit code and what it printed. A row of Faults names the case, the test's switch turns that
 * name into arguments, and Run returns the outcome. xunit makes a new object per row, so the
 * constructor and Dispose give each row a temporary folder of its own.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>Starts that cannot succeed, run as the service's own process: one line saying what and where, an exit code, no stack trace.</summary>
public sealed class StartFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "triplezoo-start-" + Guid.NewGuid().ToString("N"));

    public StartFaultTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Bad command lines expect exit code 2, a port or database that cannot be used expects 1.
    /// Messages are fragments: the port one stops at the colon because the number is chosen at run
    /// time.
    /// </summary>
    public static TheoryData<string, int, string> Faults => new()
    {
        { "port in use", 1, "cannot listen on http://127.0.0.1:" },
        { "database under a file", 1, "cannot be made" },
        { "database is a folder", 1, "cannot be made: it is a folder" },
        { "not a database", 1, "the database cannot be used" },
        { "PostgreSQL unreachable", 1, "the database cannot be used" },
        { "bad address", 2, "--urls nonsense" },
        { "bad option", 2, "unknown option --frobnicate" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AStartThatCannotSucceedSaysWhatAndWhereInOneLine(string fault, int exitCode, string message)
    {
        // Port 0 lets the system pick a free port. The listener stays open until the test ends but
        // accepts nothing, so it both occupies the port and acts as a PostgreSQL host that never
        // answers, which Timeout=3 cuts short.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var database = Path.Combine(_folder, "platform.db");
        // Names must match Faults exactly: an unknown one falls to the last arm and runs as the
        // bad option.
        string[] args = fault switch
        {
            "port in use" => ["--urls", $"http://127.0.0.1:{port}", "--database", database],
            "database under a file" => ["--database", Path.Combine(Touch("file"), "sub", "platform.db")],
            "database is a folder" => ["--database", _folder],
            "not a database" => ["--database", Touch("garbage.db", "this is not SQLite, it is text long enough to be read as a header")],
            "PostgreSQL unreachable" => ["--postgres", $"Host=127.0.0.1;Port={port};Timeout=3;Username=zoo;Password=hunter2"],
            "bad address" => ["--urls", "nonsense", "--database", database],
            _ => ["--frobnicate"],
        };

        var (code, output, errors) = await Run(args);

        Assert.Equal(exitCode, code);
        Assert.Equal("", output);
        // Dropping empty entries ignores the final newline; a stack trace would add lines and fail
        // here.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("platform service: ", line);
        Assert.Contains(message, line);
        Assert.DoesNotContain("hunter2", errors);
    }

    private string Touch(string name, string content = "")
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, content);
        return path;
    }

    private static async Task<(int Code, string Output, string Errors)> Run(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PlatformServer.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The child inherits this process's environment, so a PostgreSQL setting on the machine
        // could otherwise reach it.
        start.Environment.Remove(ServiceOptions.PostgresVariable);
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that filled an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // After 60 seconds the wait throws, so a service that did start fails the test instead of
        // hanging it.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await output, await errors);
    }
}
