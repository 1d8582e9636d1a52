using TripleZoo.SaveCrash;

// Crash consistency of the save path: "run" drives the starts, "child" is one start of the game.
switch (args)
{
    case ["child", var data]:
        return SaveChild.Run(data, null);
    case ["child", var data, var frames] when int.TryParse(frames, out var n) && n >= 0:
        return SaveChild.Run(data, n);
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
        Console.WriteLine("       SaveCrash child DATA_DIR [FRAMES]   one start: read, then save until killed (or quit FRAMES frames after a save)");
        return 2;
}
