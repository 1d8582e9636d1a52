/*
 * Tests the choice of the default database path in two ways. The theories call
 * DefaultDatabase.File with made-up lookups for variables and system folders, so both the Linux
 * and the other branch run on any machine. The last test starts the real service as a process from
 * an unrelated folder and checks where its file appears.
 */
using System.Diagnostics;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>Where the SQLite file goes when no --database names it: the user's data folder, wherever the service starts.</summary>
public sealed class DefaultDatabaseTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "triplezoo-default-db-" + Guid.NewGuid().ToString("N"));

    public DefaultDatabaseTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// On Linux XDG_DATA_HOME wins, but only as an absolute path; next come HOME and the system's
    /// home, each with ".local/share" added. Elsewhere neither variable counts, only the
    /// application data folder.
    /// </summary>
    [Theory]
    // Linux?, XDG_DATA_HOME, HOME, the system's home, the local application data folder, expected data folder
    [InlineData(true, "/x/data", "/home/zoo", "/home/passwd", "/appdata", "/x/data")]
    [InlineData(true, "relative/data", "/home/zoo", "/home/passwd", "/appdata", "/home/zoo/.local/share")]
    [InlineData(true, null, "/home/zoo", "/home/passwd", "/appdata", "/home/zoo/.local/share")]
    [InlineData(true, null, null, "/home/passwd", "/appdata", "/home/passwd/.local/share")]
    [InlineData(false, "/x/data", "/home/zoo", "/home/passwd", "/appdata", "/appdata")]
    public void TheFileLiesInTheUsersDataFolder(bool isLinux, string? xdg, string? home, string systemHome, string appData, string expected)
    {
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        var file = DefaultDatabase.File(name => variables.GetValueOrDefault(name), isLinux,
            f => f == Environment.SpecialFolder.LocalApplicationData ? appData : systemHome);

        Assert.Equal(Path.Combine(expected, "TripleZoo", "platform-service", "platform.db"), file);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAnyDataFolderTheStartAsksForADatabaseFile(bool isLinux)
    {
        var e = Assert.Throws<ServiceOptionsException>(() => DefaultDatabase.File(_ => null, isLinux, _ => ""));
        Assert.Contains("--database FILE", e.Message);
    }

    [Fact]
    public async Task StartedFromAnotherFolderTheServiceMakesItsDatabaseInTheDataFolderOnly()
    {
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        var data = Path.Combine(_folder, "data");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = elsewhere };
        // Port 0 lets the system pick a free port, so a run can't clash with another service.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "PlatformServer.dll"), "--urls", "http://127.0.0.1:0" }) start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = data;
        // The child inherits this process's environment, and a PostgreSQL connection set there
        // would choose that store instead of the SQLite file.
        start.Environment.Remove(ServiceOptions.PostgresVariable);

        string? started;
        using (var process = Process.Start(start)!)
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Earlier output lines are skipped. A null line means the output ended before the
            // service was up, which the NotNull check below reports; a silent service runs into
            // the 60-second limit.
            do started = await process.StandardOutput.ReadLineAsync(limit.Token);
            while (started is not null && !started.Contains("platform service on"));
            // The service would run on by itself. Kill does not wait for the end, so the exit is
            // awaited before the files are looked at and the folder is deleted.
            process.Kill();
            await process.WaitForExitAsync(limit.Token);
        }

        var expected = Path.Combine(data, "TripleZoo", "platform-service", "platform.db");
        Assert.NotNull(started);
        Assert.Contains($"SQLite \"{expected}\"", started);
        Assert.True(File.Exists(expected));
        // The folder the service was started from must stay empty.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }
}
