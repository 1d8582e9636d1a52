using TripleZoo.SaveCrash;

// Crash consistency of the save path: "run" drives the starts, "child" is one start of the game.
switch (args)
{
    case ["child", var data, .. var rest] when ChildOptions.Parse(data, rest) is { } child:
        return SaveChild.Run(child);
    case ["run", ..]:
        var kills = args.Length > 1 && int.TryParse(args[1], out var k) ? k : 40;
        var work = Path.Combine(Path.GetTempPath(), "triplezoo-savecrash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var figures = new CrashRun(typeof(CrashRun).Assembly.Location, work, seed: Environment.TickCount).Run(kills, Enumerable.Range(0, 9).ToList());
            Console.WriteLine(figures);
            return figures.Failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    default:
        Console.WriteLine("usage: SaveCrash run [KILLS]   starts the game KILLS times (default 40) killing it while it saves,");
        Console.WriteLine("                               and 9 times quitting it 0..8 frames after a save; prints what each next start read");
        Console.WriteLine("       SaveCrash child DATA_DIR [FRAMES] [--saves N] [--first-level ID] [--cloud-dir DIR] [--platform-url URL]");
        Console.WriteLine("                               one start: read, then save until killed, or quit FRAMES frames after its Nth save");
        Console.WriteLine("                               (N is 1 with FRAMES alone; 0 only reads); save n also passes level ID+n-1");
        return 2;
}
