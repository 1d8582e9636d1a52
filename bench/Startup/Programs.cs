/*
 * Settles which executables are measured. The game and the empty window come from the settings
 * when given and are otherwise published into the work folder, while the board benchmark is
 * published on every call. The project folders are found from the repository root, which is
 * located by walking up to the solution file.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TripleZoo.Startup.Bench;

/// <summary>The executables measured, all published the way the game is released (self-contained, ReadyToRun).</summary>
/// <param name="BoardBuild">The board benchmarks' program, which times a 1,000-card level build when asked.</param>
public sealed record Programs(string Game, string Empty, string BoardBuild)
{
    public static Programs Prepare(BenchSettings settings, string work)
    {
        var root = RepositoryRoot();
        return new Programs(
            settings.Game ?? Publish(Path.Combine(root, "src", "App"), "TripleZoo", work),
            settings.Empty ?? Publish(Path.Combine(root, "bench", "EmptyWindow"), "EmptyWindow", work),
            Publish(Path.Combine(root, "bench", "Game.Bench"), "Game.Bench", work));
    }

    private static string Publish(string project, string name, string work)
    {
        var output = Path.Combine(work, name);
        var rid = RuntimeInformation.RuntimeIdentifier;
        Console.Error.WriteLine($"publishing {name} for {rid} ...");
        using var publish = Process.Start(new ProcessStartInfo("dotnet", ["publish", project, "-c", "Release", "-r", rid, "--self-contained", "-p:PublishReadyToRun=true", "-o", output, "--nologo", "-v", "quiet"])
        {
            RedirectStandardOutput = true,
        })!;
        // The redirected output has to be read to its end before waiting, or a full pipe could
        // block the publish. Redirecting also keeps build messages out of the report on standard
        // output.
        publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed");
        return Path.Combine(output, OperatingSystem.IsWindows() ? name + ".exe" : name);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the running program, not the current directory, so the
        // benchmark can be started from anywhere as long as it was built inside the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TripleZoo.sln"))) return dir.FullName;
        throw new InvalidOperationException("run the benchmark from inside the repository, or pass --game and --empty");
    }
}
