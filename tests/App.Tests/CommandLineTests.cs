/*
 * Checks how CommandLine.Check sorts a command line into three outcomes: null to run the game, 0
 * after help and 2 for a refused line. The first theory feeds whole lines through it, and the
 * facts after it check the parsed options, a missing level table and the help text, which must
 * agree with the option list, the README and each system's default data folder. Each case gets its
 * own temporary folder, since xUnit builds a new instance per case and disposes of it afterwards.
 */
using TripleZoo.App;
using TripleZoo.Engine.Host;

namespace TripleZoo.App.Tests;

public sealed class CommandLineTests : IDisposable
{
    // A file and a folder every case may name through the placeholders FILE and DIR.
    private readonly string _folder = Directory.CreateTempSubdirectory("triplezoo-cli-").FullName;
    private readonly string _file;

    public CommandLineTests()
    {
        // The file has to exist on disk, because the FILE cases need a path that is present but is
        // no folder; FILE/below is refused too, as nothing can be created beneath a file.
        _file = Path.Combine(_folder, "a-file");
        File.WriteAllText(_file, "not a folder");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Null stands for "go on and run". DIR/new/below passes although it does not exist yet, and
    /// "-h --frames 5" shows that help wins beside a valid option.
    /// </summary>
    [Theory]
    // Runs: no exit code.
    [InlineData(null, "")]
    [InlineData(null, "--headless --frames 5")]
    [InlineData(null, "--frames=5 --seed -3 --size 720x1280")]
    [InlineData(null, "--data-dir DIR --cloud-dir DIR/cloud")]
    [InlineData(null, "--data-dir DIR/new/below")]
    [InlineData(null, "--level 10001")]
    [InlineData(null, "--screenshot /tmp/x.png")]
    // Help.
    [InlineData(0, "--help")]
    [InlineData(0, "-h --frames 5")]
    // Bad command lines.
    [InlineData(2, "--frobnicate")]
    [InlineData(2, "stray")]
    [InlineData(2, "--frames")]
    [InlineData(2, "--frames 0")]
    [InlineData(2, "--frames abc")]
    [InlineData(2, "--frames 5 --frames 6")]
    [InlineData(2, "--frames=5 --frames 5")]
    [InlineData(2, "--headless --headless")]
    [InlineData(2, "--headless=yes")]
    [InlineData(2, "--seed 1.5")]
    [InlineData(2, "--size 20x20")]
    [InlineData(2, "--size 720")]
    [InlineData(2, "--data-dir FILE")]
    [InlineData(2, "--data-dir FILE/below")]
    [InlineData(2, "--cloud-dir FILE")]
    [InlineData(2, "--data-dir=")]
    [InlineData(2, "--level 999999")]
    [InlineData(2, "--level -4")]
    [InlineData(2, "--headless --screenshot /tmp/x.png")]
    public void ExitCodeOfEachCommandLine(int? exitCode, string line)
    {
        // Splitting comes before the placeholders are filled in, so a temporary path with a space
        // in it stays one argument. The empty line yields no arguments at all.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a.Replace("FILE", _file).Replace("DIR", _folder)).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();

        var code = CommandLine.Check(args, RepoRoot.Bundles, output, error, out _);

        Assert.Equal(exitCode, code);
        // A refused command line says why, in one line, and nothing else is printed.
        if (code == 2)
        {
            // TrimEnd drops the final line break, which Split would otherwise turn into a second,
            // empty element.
            Assert.Single(error.ToString().TrimEnd().Split('\n'));
            Assert.Empty(output.ToString());
        }
        else Assert.Empty(error.ToString());
    }

    [Fact]
    public void ValuesReachTheOptions()
    {
        // Both spellings are mixed here, "--frames 7" with a space and "--seed=42" with an equals
        // sign, and 600x1000 must arrive as width 600 and height 1000.
        var code = CommandLine.Check(["--frames", "7", "--seed=42", "--size", "600x1000", "--level", "10002", "--data-dir", _folder], RepoRoot.Bundles,
            TextWriter.Null, TextWriter.Null, out var options);

        Assert.Null(code);
        Assert.Equal((7, 42, 600, 1000, 10002, _folder), (options.Frames, options.Seed, options.Width, options.Height, options.Level, options.DataDirectory));
    }

    [Fact]
    public void ALevelTableThatCannotBeReadIsLeftForTheGameToReport()
    {
        // The temporary folder takes the place of the bundles and holds no level table, so the
        // level cannot be looked up. The same 999999 gives exit code 2 against the real bundles.
        var code = CommandLine.Check(["--level", "999999"], _folder, TextWriter.Null, TextWriter.Null, out _);

        Assert.Null(code);
    }

    [Fact]
    public void EveryOptionIsInTheHelpText()
    {
        // The line break and two spaces pin the name to the start of a help line, and the space
        // after it keeps a name from matching as the beginning of a longer one.
        foreach (var option in CommandLine.Options)
            Assert.Contains("\n  " + option.Name + " ", CommandLine.HelpText);
        // This covers the other direction: a help line for an option that is not in the list makes
        // the counts differ.
        var listed = CommandLine.HelpText.Split('\n').Count(l => l.StartsWith("  --", StringComparison.Ordinal));
        Assert.Equal(CommandLine.Options.Count, listed);
    }

    [Fact]
    public void TheReadmeShowsTheHelpText()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot.Path, "README.md")).ReplaceLineEndings("\n");
        var section = readme[readme.IndexOf("## Command-line options", StringComparison.Ordinal)..];
        // The 4 is the length of the opening fence with its line break, so the block starts at the
        // first character of the help.
        var start = section.IndexOf("```\n", StringComparison.Ordinal) + 4;
        var block = section[start..section.IndexOf("\n```", start, StringComparison.Ordinal)];

        // The Linux text is named outright, so the result does not depend on the system running
        // the tests.
        Assert.Equal(CommandLine.HelpFor(DesktopPlatform.Linux).ReplaceLineEndings("\n"), block);
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "Default: $XDG_DATA_HOME/TripleZoo, else ~/.local/share/TripleZoo.")]
    [InlineData(DesktopPlatform.Windows, "Default: %LOCALAPPDATA%\\TripleZoo.")]
    [InlineData(DesktopPlatform.MacOS, "Default: ~/Library/Application Support/TripleZoo.")]
    public void TheHelpOfEachSystemNamesItsOwnDefaultDataFolder(DesktopPlatform platform, string line)
    {
        var lines = CommandLine.HelpFor(platform).ReplaceLineEndings("\n").Split('\n');

        // The inner Single also fails when a help text names a second default, such as that of
        // another system.
        Assert.Equal(line, Assert.Single(lines, l => l.Contains("Default:", StringComparison.Ordinal)).Trim());
    }

    [Fact]
    public void HelpShowsTheTextOfTheSystemItRunsOn()
    {
        var output = new StringWriter();

        CommandLine.Check(["--help"], RepoRoot.Bundles, output, TextWriter.Null, out _);

        Assert.Equal(CommandLine.HelpFor(ApplicationState.CurrentPlatform()) + Environment.NewLine, output.ToString());
    }
}
