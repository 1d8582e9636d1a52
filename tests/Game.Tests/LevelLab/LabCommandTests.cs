/*
 * Runs the level lab's command in process and judges it by exit code, captured text and written
 * files. Run supplies the two writers and returns all three results. The tests cover refused
 * options and tables, repeatable rows for one seed, and reports that do not depend on the number
 * of workers. Files go to _dir, which is created for each test and deleted with everything in it
 * afterwards.
 */
using TripleZoo.Game.Solver;
using TripleZoo.LevelLab;

namespace TripleZoo.Game.Tests.LevelLab;

public sealed class LabCommandTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests, and runs at the same time, out of each other's folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "levellab-test-" + Guid.NewGuid().ToString("N"));

    public LabCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        var code = LabCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Theory]
    [InlineData("no level with id 12345", "--level", "12345")]
    [InlineData("must be at least 1", "--nodes", "0")]
    [InlineData("must be at least 1", "--deals", "0")]
    [InlineData("must be at least 1", "--workers", "0")]
    [InlineData("wants a whole number", "--deals", "many")]
    [InlineData("needs a value", "--seed")]
    [InlineData("unknown option --fast", "--fast")]
    public void BadInputIsRefusedWithAMessageAndExitCodeTwo(string message, params string[] args)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(LabCommand.BadInput, code);
        Assert.Contains(message, errors);
        Assert.DoesNotContain("|", output);
    }

    [Fact]
    public void ATableWithoutLevelsIsRefused()
    {
        var config = Path.Combine(AppContext.BaseDirectory, "assets", "Bundles", "Config");
        File.Copy(Path.Combine(config, "CfgGlobal.bytes"), Path.Combine(_dir, "CfgGlobal.bytes"));
        // A record count of zero and nothing after it.
        File.WriteAllBytes(Path.Combine(_dir, "CfgLevel.bytes"), [0]);

        var (code, _, errors) = Run("--config", _dir);

        Assert.Equal(LabCommand.BadInput, code);
        Assert.Contains("has no levels", errors);
    }

    [Fact]
    public void AMissingTableIsRefused()
    {
        var (code, _, errors) = Run("--config", _dir);

        Assert.Equal(LabCommand.BadInput, code);
        Assert.Contains("no table file", errors);
    }

    [Fact]
    public void TheSameSeedGivesTheSameRowOfTheTablesLevel()
    {
        string Row(string seed)
        {
            var (code, output, errors) = Run("--level", "10009", "--deals", "6", "--seed", seed);
            Assert.True(code == LabCommand.Done, errors);
            return output.Split('\n').Single(l => l.StartsWith("| 第10关", StringComparison.Ordinal));
        }

        var first = Row("5");
        var level = LevelTable.Load(Path.Combine(AppContext.BaseDirectory, "assets", "Bundles", "Config")).Levels.Single(l => l.Id == 10009);

        Assert.Equal(first, Row("5"));
        Assert.Contains($"| {LevelRunner.Cards(level)} | {LevelRunner.Animals(level)} |", first);
    }

    [Fact]
    public void TheReportIsTheSameByteForByteWithOneWorkerAndWithSeveral()
    {
        (byte[] Report, byte[] Plot) Study(string workers)
        {
            var report = Path.Combine(_dir, "workers-" + workers, "levels.md");
            var (code, _, errors) = Run("--deals", "3", "--nodes", "2000", "--workers", workers, "--out", report);
            Assert.True(code == LabCommand.Done, errors);
            return (File.ReadAllBytes(report), File.ReadAllBytes(Path.ChangeExtension(report, ".png")));
        }

        var one = Study("1");
        var several = Study("4");

        Assert.Equal(one.Report, several.Report);
        Assert.Equal(one.Plot, several.Plot);
    }
}
