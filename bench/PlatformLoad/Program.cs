/*
 * Parses the options, then puts SQLite and, when a connection string is given, PostgreSQL through
 * the session load and the login storm in turn. Both runs on a store use the same database, but
 * each gets its own options object. The exit code is 0 when the session load passed on every
 * store, 1 when it did not and 2 for an unknown option.
 */
using System.Globalization;
using TripleZoo.PlatformLoad;
using TripleZoo.PlatformServer;

// Usage: dotnet run -c Release --project bench/PlatformLoad -- [--players N] [--saves N] [--postgres CONN | --sqlite-only] (see --help)
var players = 500;
// With 500 players this makes 10,000 saves per store.
var saves = 20;
var stormPlayers = 50;
// With 50 players each phase times 5,000 saves, so its p99 rests on the slowest 50 or so.
var stormSaves = 100;
var stormers = 64;
var iterations = new ServiceOptions().PasswordIterations;
// The environment only sets the default: --postgres replaces it and --sqlite-only clears it, the
// later of the two winning.
var postgres = Environment.GetEnvironmentVariable(ServiceOptions.PostgresVariable);
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // Stepping i inside the index takes the value and keeps the loop from reading it as an
        // option.
        case "--players": players = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--saves": saves = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--postgres": postgres = args[++i]; break;
        case "--sqlite-only": postgres = null; break;
        case "--storm-players": stormPlayers = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--storm-saves": stormSaves = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--stormers": stormers = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--password-iterations": iterations = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--help":
            Console.WriteLine("Usage: dotnet run -c Release --project bench/PlatformLoad -- [--players N (500)] [--saves N (20)] [--postgres CONN | --sqlite-only]");
            Console.WriteLine("           [--storm-players N (50)] [--storm-saves N (100)] [--stormers N (64)] [--password-iterations N (the service's, 600000)]");
            Console.WriteLine("Per store: the players' whole sessions, then the storm run: the storm players' saves alone and during a login storm of the stormers.");
            Console.WriteLine($"PostgreSQL runs when --postgres or {ServiceOptions.PostgresVariable} gives a connection string. Exit code 1 when a save was lost or mixed up.");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; options: --players N --saves N --postgres CONN --sqlite-only --storm-players N --storm-saves N --stormers N --password-iterations N");
            return 2;
    }
}

var failed = false;
// Created only after the options are parsed, so the early returns leave nothing to delete. The
// unique name keeps runs side by side apart.
var folder = Path.Combine(Path.GetTempPath(), "triplezoo-load-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    // Factories rather than ready options, because starting the service writes its address and
    // limits into the object it is given.
    var stores = new List<(string Name, Func<ServiceOptions> Options)>
    {
        ("SQLite", () => new ServiceOptions { DatabaseFile = Path.Combine(folder, "platform.db"), PasswordIterations = iterations }),
    };
    if (postgres is { Length: > 0 }) stores.Add(("PostgreSQL", () => new ServiceOptions { PostgresConnection = postgres, PasswordIterations = iterations }));
    else Console.WriteLine($"PostgreSQL: skipped (no {ServiceOptions.PostgresVariable} and no --postgres)");
    var storms = new List<StormRun.Result>();
    foreach (var (name, options) in stores)
    {
        // The await runs whatever failed already holds, so a bad result on one store does not skip
        // the next.
        failed |= !(await LoadRun.Run(name, options(), players, saves)).Passed;
        // The storm's result is only reported: missing its goal leaves the exit code alone.
        storms.Add(await StormRun.Run(name, options(), stormPlayers, stormSaves, stormers));
    }
    Console.WriteLine("save p99 alone -> during the login storm:");
    foreach (var r in storms) Console.WriteLine($"  {r.Store,-10} {r.QuietP99,8:F2} ms -> {r.StormP99,8:F2} ms  x{r.Ratio:F2} (goal at most x{StormRun.Goal}: {(r.Met ? "met" : "NOT met")})");
}
finally
{
    // Pooled connections can keep the database file open after the service has stopped, and on
    // Windows an open file would make the delete below fail.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}
return failed ? 1 : 0;
