using System.Globalization;
using TripleZoo.PlatformLoad;
using TripleZoo.PlatformServer;

// Usage: dotnet run -c Release --project bench/PlatformLoad -- [--players N] [--saves N] [--postgres CONN | --sqlite-only]
var players = 500;
var saves = 20;
var postgres = Environment.GetEnvironmentVariable(ServiceOptions.PostgresVariable);
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--players": players = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--saves": saves = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--postgres": postgres = args[++i]; break;
        case "--sqlite-only": postgres = null; break;
        case "--help":
            Console.WriteLine("Usage: dotnet run -c Release --project bench/PlatformLoad -- [--players N (500)] [--saves N (20)] [--postgres CONN | --sqlite-only]");
            Console.WriteLine($"PostgreSQL runs when --postgres or {ServiceOptions.PostgresVariable} gives a connection string. Exit code 1 when a save was lost or mixed up.");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}; options: --players N --saves N --postgres CONN --sqlite-only");
            return 2;
    }
}

var failed = false;
var folder = Path.Combine(Path.GetTempPath(), "triplezoo-load-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    failed |= !(await LoadRun.Run("SQLite", new ServiceOptions { DatabaseFile = Path.Combine(folder, "platform.db") }, players, saves)).Passed;
    if (postgres is { Length: > 0 }) failed |= !(await LoadRun.Run("PostgreSQL", new ServiceOptions { PostgresConnection = postgres }, players, saves)).Passed;
    else Console.WriteLine($"PostgreSQL: skipped (no {ServiceOptions.PostgresVariable} and no --postgres)");
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}
return failed ? 1 : 0;
