using TripleZoo.App;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.MonoGame;
using TripleZoo.Engine.Storage;

Utf8Console.Use();
var assetsRoot = AppPaths.FindAssetsRoot();
if (CommandLine.Check(args, assetsRoot is null ? null : Path.Combine(assetsRoot, "Bundles"), Console.Out, Console.Error, out var options) is { } exitCode)
    return exitCode;

string dataDirectory;
try
{
    dataDirectory = DataDirectory.ForCurrentProcess().Ensure(AppPaths.GameFolder, options.DataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"TripleZoo: cannot create the data directory: {e.Message}");
    return 1;
}
// Without a writable folder nothing the game keeps would last, and the log goes to the console alone.
var writeProblem = DataDirectory.WriteProblem(dataDirectory);
// Held until the process ends; the operating system lets go of it however the process ends. A folder that cannot
// be written has nothing to guard, and shows its own fault.
using var instanceLock = writeProblem is null ? DataDirectoryLock.TryAcquire(dataDirectory) : null;
if (writeProblem is null && instanceLock is null)
{
    Console.Error.WriteLine($"TripleZoo: the game is already running with the data directory {dataDirectory}; this start ends");
    return 1;
}
var logProblem = writeProblem;
using var logFile = writeProblem is null ? FileSink.TryOpen(dataDirectory, out logProblem) : null;
var log = new Logger(logFile is null ? [new ConsoleSink()] : [new ConsoleSink(), logFile]);
log.Info("Triple Zoo starting");
if (logFile is null) log.Warning($"no log file in {dataDirectory} ({logProblem}); logging to the console only");
if (writeProblem is not null && options.Headless)
{
    Console.Error.WriteLine($"TripleZoo: the data directory {dataDirectory} cannot be written: {writeProblem}");
    return 1;
}

if (assetsRoot is null)
{
    log.Error($"no assets folder found next to the executable ({AppContext.BaseDirectory}) or in the source tree");
    return 1;
}
var launch = new LaunchSettings(assetsRoot, dataDirectory, options.Seed);
var assets = new SourceAssetResolver(new FolderAssetSource(launch.BundlesRoot));
var builtIns = new SourceAssetResolver(new FolderAssetSource(launch.ResourcesRoot));

if (options.Headless && !Main.DeploySettings.ReadShipped().HasValidSaveKey)
{
    // Nobody sees the game's message in a headless run.
    log.Error(Main.DeploySettings.SaveKeyRefused);
    return 1;
}
if (options.Headless)
{
    var engineOptions = new EngineOptions { Assets = assets, BuiltInResources = builtIns, Seed = launch.Seed, Log = log, DataDirectory = dataDirectory };
    return new HeadlessRunner(engineOptions).Run(options.StopAfterFrames, engine => GameStart.Start(engine, launch, options), log);
}

if (DisplayCheck.Missing() is { } missing)
{
    log.Error(missing);
    return 1;
}

_ = StartWarmup.Begin(launch);
try
{
    using var game = new DesktopGame(new DesktopGameOptions
    {
        Width = options.Width,
        Height = options.Height,
        // A screenshot or an explicit size shows the asked-for size, whatever the player's window was.
        KeepWindowPlacement = options.ScreenshotPath is null && !options.SizeGiven,
        MaxFrames = options.StopAfterFrames,
        ScreenshotPath = options.ScreenshotPath,
        FontFiles = launch.FontFiles,
        Assets = assets,
        BuiltInResources = builtIns,
        Seed = launch.Seed,
        Log = log,
        DataDirectory = dataDirectory,
        Started = writeProblem is null ? engine => GameStart.Start(engine, launch, options) : engine => GameStart.ShowUnwritable(engine, dataDirectory, writeProblem),
    });
    game.Run();
    // Read by the start-up benchmark, which cannot see a child's peak after it has ended.
    if (LoginFrameExit.IsAsked) log.Info($"peak memory: {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64} bytes");
    return game.ExitCode;
}
catch (Exception e)
{
    // The window or the graphics device could not be set up (no display, no OpenGL): say so instead of a stack trace.
    log.Error($"the game window failed: {e.GetType().Name}: {e.Message}");
    return 1;
}
