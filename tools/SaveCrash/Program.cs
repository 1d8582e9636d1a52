/*
 * Picks a mode from the first argument and turns its outcome into the exit code. The driving modes
 * hand this tool's own assembly path to a run, and the two-device run launches it again as "child"
 * for every start. Both create a ProcessGroup, then a SignalStop over it, before any process
 * starts. A signal closes that group, so the next start throws OperationCanceledException, which
 * ends here as 130. Arguments that do not parse match no case and reach the usage text, exit code
 * 2.
 */
using System.Globalization;
using TripleZoo.SaveCrash;

// Crash consistency of the save path: "run" and "two-devices" drive the starts, "child" is one start of the game.
var self = typeof(CrashRun).Assembly.Location;
switch (args)
{
    case ["child", var data, .. var rest] when ChildOptions.Parse(data, rest) is { } child:
        return SaveChild.Run(child);
    case ["run", ..]:
    {
        // A missing or non-numeric count gives 40.
        var kills = args.Length > 1 && int.TryParse(args[1], out var k) ? k : 40;
        var work = Path.Combine(Path.GetTempPath(), "triplezoo-savecrash-" + Guid.NewGuid().ToString("N"));
        using var processes = new ProcessGroup();
        using var signals = new SignalStop(processes);
        try
        {
            // The second argument is the list of frame counts 0 to 8, one quitting start for each.
            var figures = new CrashRun(self, work, seed: Environment.TickCount, processes: processes).Run(kills, Enumerable.Range(0, 9).ToList());
            Console.WriteLine(figures);
            return figures.Failures.Count == 0 ? 0 : 1;
        }
        catch (OperationCanceledException)
        {
            Console.Error.WriteLine("SaveCrash: stopped");
            return 130;
        }
        finally
        {
            // Runs on success, failure and stop alike, while the signal handlers are still
            // registered.
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }
    // A null from either helper fails the pattern, so "0", "-5" or a missing --platform shows the
    // usage.
    case ["two-devices", var count, .. var rest] when Count(count) is { } rounds && rounds > 0 && TwoDeviceOptions(rest) is (var platform, var seed):
    {
        using var processes = new ProcessGroup();
        using var signals = new SignalStop(processes);
        // Declared last, so disposed first: it removes its folder before the handlers and the
        // group go. The group is passed in, so the run leaves closing it to this method.
        using var run = new TwoDeviceRun(self, platform, seed, processes) { Progress = Console.WriteLine };
        Console.WriteLine($"two devices on the platform {platform.ToString().ToLowerInvariant()}, {rounds} rounds, seed {seed} (--seed {seed} repeats the choices)");
        try
        {
            var figures = await run.Run(rounds);
            Console.WriteLine(figures);
            return figures.Failures.Count == 0 ? 0 : 1;
        }
        catch (OperationCanceledException)
        {
            Console.Error.WriteLine("SaveCrash: stopped");
            return 130;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // Set-up trouble, such as a service that did not start, a refused login or a "dotnet"
            // that cannot be launched, becomes one line instead of a stack trace.
            Console.Error.WriteLine("SaveCrash: " + e.Message);
            return 1;
        }
    }
    default:
        Console.WriteLine("usage: SaveCrash run [KILLS]   starts the game KILLS times (default 40) killing it while it saves,");
        Console.WriteLine("                               and 9 times quitting it 0..8 frames after a save; prints what each next start read");
        Console.WriteLine("       SaveCrash two-devices ROUNDS --platform folder|service [--seed N]");
        Console.WriteLine("                               two devices of one player on one platform folder, or on the platform service run");
        Console.WriteLine("                               as a child process; each round starts one device or both at once, each start saves");
        Console.WriteLine("                               (passing a level of its own each time) until SIGKILL or its own quit, and on the");
        Console.WriteLine("                               service some rounds kill and restart the service; every start must read all that");
        Console.WriteLine("                               either device had acknowledged stored, and at the end both hold every level either");
        Console.WriteLine("                               passed and the same counter (200 rounds or more for a full run)");
        Console.WriteLine("       SaveCrash child DATA_DIR [FRAMES] [--saves N] [--first-level ID] [--cloud-dir DIR] [--platform-url URL]");
        Console.WriteLine("                               one start: read, then save until killed, or quit FRAMES frames after its Nth save");
        Console.WriteLine("                               (N is 1 with FRAMES alone; 0 only reads); save n also passes level ID+n-1");
        return 2;
}

// NumberStyles.None takes digits only: "+5", "-5" and " 5" all give null.
static int? Count(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

// "--platform folder|service [--seed N]" in either order; null when they do not read.
static (PlatformKind Platform, int Seed)? TwoDeviceOptions(string[] rest)
{
    PlatformKind? platform = null;
    // The mask clears the sign bit, so the default seed is never negative.
    var seed = Environment.TickCount & int.MaxValue;
    for (var i = 0; i + 1 < rest.Length; i += 2)
    {
        if (rest[i] == "--platform" && rest[i + 1] is "folder" or "service") platform = rest[i + 1] == "folder" ? PlatformKind.Folder : PlatformKind.Service;
        else if (rest[i] == "--seed" && int.TryParse(rest[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) seed = n;
        else return null;
    }
    // The loop skips an unpaired last word; the even-length test rejects it, as in "--platform
    // folder --seed".
    return rest.Length % 2 == 0 && platform is { } chosen ? (chosen, seed) : null;
}
