namespace TripleZoo.Startup.Bench;

/// <summary>Wall time and peak memory of each program from its start to its first frame of interest.</summary>
/// <param name="Drawing">The empty window drawing one of the game's pictures and a line of text in its fonts.</param>
public sealed record StartRuns(IReadOnlyList<Child> Empty, IReadOnlyList<Child> Drawing, IReadOnlyList<Child> Game)
{
    /// <summary>The environment variable that makes the game quit right after its first login frame.</summary>
    public const string ExitAtLogin = "TRIPLEZOO_EXIT_AT_LOGIN";

    /// <summary>Empty window, drawing window, game, empty window, ...: a slow spell of the machine hits all alike.</summary>
    public static StartRuns Interleaved(Programs programs, int runs, string work)
    {
        var empty = new List<Child>();
        var drawing = new List<Child>();
        var game = new List<Child>();
        var assets = Path.Combine(Path.GetDirectoryName(programs.Game)!, "assets");
        string[] drawn =
        [
            "--draw", Path.Combine(assets, "Bundles", "Art", "bg_home.png"),
            Path.Combine(assets, "Resources", "Fonts", "DejaVuSans.ttf"), Path.Combine(assets, "Resources", "Fonts", "DroidSansFallbackFull.ttf"),
        ];
        for (var i = 0; i < runs; i++)
        {
            Console.Error.WriteLine($"start run {i + 1} of {runs}");
            // The empty window quits after its second frame: the first is drawn before the window has settled.
            empty.Add(Checked(Child.Run(Child.Start(programs.Empty, ["2"]))));
            drawing.Add(Checked(Child.Run(Child.Start(programs.Empty, ["2", .. drawn]))));
            var data = Path.Combine(work, $"start-{i}");
            game.Add(Checked(Child.Run(Child.Start(programs.Game, ["--data-dir", data], new Dictionary<string, string> { [ExitAtLogin] = "1" }))));
        }
        return new StartRuns(empty, drawing, game);
    }

    private static Child Checked(Child run)
    {
        if (run.ExitCode != 0 || run.Number(Child.PeakMemory()) is null)
            throw new InvalidOperationException($"a start run failed (exit code {run.ExitCode}):\n{string.Join('\n', run.Lines.TakeLast(20))}");
        return run;
    }
}
