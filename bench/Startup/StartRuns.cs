namespace TripleZoo.Startup.Bench;

/// <summary>Wall time and peak memory of each program from its start to its first frame of interest.</summary>
public sealed record StartRuns(IReadOnlyList<Child> Empty, IReadOnlyList<Child> Game)
{
    /// <summary>The environment variable that makes the game quit right after its first login frame.</summary>
    public const string ExitAtLogin = "TRIPLEZOO_EXIT_AT_LOGIN";

    /// <summary>Empty window, game, empty window, game, ...: a slow spell of the machine hits both alike.</summary>
    public static StartRuns Interleaved(Programs programs, int runs, string work)
    {
        var empty = new List<Child>();
        var game = new List<Child>();
        for (var i = 0; i < runs; i++)
        {
            Console.Error.WriteLine($"start run {i + 1} of {runs}");
            // The empty window quits after its second frame: the first is drawn before the window has settled.
            empty.Add(Checked(Child.Run(Child.Start(programs.Empty, ["2"]))));
            var data = Path.Combine(work, $"start-{i}");
            game.Add(Checked(Child.Run(Child.Start(programs.Game, ["--data-dir", data], new Dictionary<string, string> { [ExitAtLogin] = "1" }))));
        }
        return new StartRuns(empty, game);
    }

    private static Child Checked(Child run)
    {
        if (run.ExitCode != 0 || run.Number(Child.PeakMemory()) is null)
            throw new InvalidOperationException($"a start run failed (exit code {run.ExitCode}):\n{string.Join('\n', run.Lines.TakeLast(20))}");
        return run;
    }
}
