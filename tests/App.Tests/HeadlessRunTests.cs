/*
 * Runs the built game as a separate process and judges it by its exit code, its console output and
 * its log. The constructor copies the test's output folder into a temporary work folder, so a case
 * can damage a file without touching the build or the other cases. Each test then goes through
 * RunWith, which starts the dotnet host on the copied TripleZoo.dll, collects both output streams
 * and waits for the end.
 */
using System.Diagnostics;
using System.Text;

namespace TripleZoo.App.Tests;

/// <summary>The real executable, run without a window from a copy of its folder whose files a test may damage.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("triplezoo-run-").FullName;

    public HeadlessRunTests()
    {
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Game, Path.GetRelativePath(AppContext.BaseDirectory, file));
            // File.Copy does not create folders, so the target's folder is made first; creating
            // one that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private string Game => Path.Combine(_work, "game");
    private string Data => Path.Combine(_work, "data");

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [Theory]
    [InlineData("assets/Resources/PatchWindow.json", "PatchWindow.json")]
    [InlineData("assets/Bundles/Config/CfgLevel.bytes", "Config/CfgLevel.bytes")]
    [InlineData("assets/Bundles/FairyRes/Map_fui.bytes", "FairyRes/Map_fui.bytes")]
    [InlineData("assets/Bundles/Scenes/Boot.json", "Scenes/Boot.json")]
    public async Task ADamagedFileEndsTheRunWithExitCode1NamingItInTheLog(string damaged, string named)
    {
        // The message names the file relative to its asset root: "assets/Resources/" or
        // "assets/Bundles/" is dropped, so Config/CfgLevel.bytes is what the log must show.
        File.WriteAllText(Path.Combine(Game, damaged), "garbage");

        // The 5000 frames are an upper limit that leaves the run time to reach the damaged file;
        // getting through them intact would not give exit code 1.
        var (code, _) = await Run("--headless", "--frames", "5000", "--data-dir", Data);

        Assert.Equal(1, code);
        Assert.Contains($"cannot start: damaged file \"{named}\"", File.ReadAllText(Path.Combine(Data, "log.txt")));
    }

    [Fact]
    public async Task TheIntactGameRunsItsFramesAndExitsWith0()
    {
        var (code, output) = await Run("--headless", "--frames", "30", "--data-dir", Data);

        Assert.Equal(0, code);
        Assert.Contains("headless run ended after 30 frames", output);
    }

    [Fact]
    public async Task ADataDirectoryThatCannotBeWrittenIsSaidOnTheConsoleWithExitCode1()
    {
        // /proc/self is a Linux path that exists but takes no new files; elsewhere the test ends
        // here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;

        var (code, output) = await Run("--headless", "--frames", "30", "--data-dir", "/proc/self");

        Assert.Equal(1, code);
        Assert.Contains("the data directory /proc/self cannot be written", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Theory]
    [InlineData("--help", "Triple Zoo (三消动物园)")]
    [InlineData("--frames=五", "not '五'")]
    public async Task StandardOutputAndErrorAreUtf8WhateverTheLocaleSays(string arg, string expected)
    {
        // A Latin-1 locale on Unix, the console's code page on Windows: either turns Chinese into "?" unless the game picks UTF-8.
        var (_, output) = await RunWith(new() { ["LC_ALL"] = "en_US.ISO-8859-1" }, arg);

        Assert.Contains(expected, output);
    }

    private Task<(int Code, string Output)> Run(params string[] args) => RunWith([], args);

    private async Task<(int Code, string Output)> RunWith(Dictionary<string, string> environment, params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the game runs on
        // the same host as the tests; without it, the dotnet found on the PATH is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = _work,
        };
        // The start info already holds a copy of this process's environment, so these entries add
        // to it or replace single values.
        foreach (var (name, value) in environment) start.Environment[name] = value;
        // The host takes its first argument as the program to run and passes on those after it, so
        // the assembly must precede the game's own arguments.
        start.ArgumentList.Add(Path.Combine(Game, "TripleZoo.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both reads start before the wait. A child that fills an unread pipe blocks on its next
        // write, and the wait would then last until the bound.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        // A bound against a hung run only; the runs end by themselves long before.
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(bound.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }
        // Standard error is appended after standard output, so a test can look for a message in
        // either stream but not for the order between them.
        return (process.ExitCode, await output + await error);
    }
}
