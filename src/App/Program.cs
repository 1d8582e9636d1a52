using TripleZoo.App;
using TripleZoo.Engine;
using TripleZoo.Engine.Assets;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.MonoGame;
using TripleZoo.Engine.Storage;

AppOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException e)
{
    Console.Error.WriteLine($"TripleZoo: {e.Message}; see --help");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.HelpText);
    return 0;
}

string dataDirectory;
DataDirectoryLock? instanceLock;
try
{
    dataDirectory = DataDirectory.ForCurrentProcess().Ensure(AppPaths.GameFolder, options.DataDirectory);
    instanceLock = DataDirectoryLock.TryAcquire(dataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"TripleZoo: cannot create the data directory: {e.Message}");
    return 1;
}
// Held until the process ends; the operating system lets go of it however the process ends.
using var heldLock = instanceLock;
if (instanceLock is null)
{
    Console.Error.WriteLine($"TripleZoo: the game is already running with the data directory {dataDirectory}; this start ends");
    return 1;
}
using var logFile = new FileSink(dataDirectory);
var log = new Logger([new ConsoleSink(), logFile]);
log.Info("Triple Zoo starting");

var assetsRoot = AppPaths.FindAssetsRoot();
if (assetsRoot is null)
{
    log.Error($"no assets folder found next to the executable ({AppContext.BaseDirectory}) or in the source tree");
    return 1;
}
var launch = new LaunchSettings(assetsRoot, dataDirectory, options.Seed);
var assets = new SourceAssetResolver(new FolderAssetSource(launch.BundlesRoot));
var builtIns = new SourceAssetResolver(new FolderAssetSource(launch.ResourcesRoot));

if (options.Headless && !Main.DeploySettings.Current.HasValidSaveKey)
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

try
{
    using var game = new DesktopGame(new DesktopGameOptions
    {
        Width = options.Width,
        Height = options.Height,
        MaxFrames = options.StopAfterFrames,
        ScreenshotPath = options.ScreenshotPath,
        FontFiles = launch.FontFiles,
        Assets = assets,
        BuiltInResources = builtIns,
        Seed = launch.Seed,
        Log = log,
        DataDirectory = dataDirectory,
        Started = engine => GameStart.Start(engine, launch, options),
    });
    game.Run();
    return Math.Max(game.ExitCode, game.Engine?.Application.ExitCode ?? 0);
}
catch (Exception e)
{
    // The window or the graphics device could not be set up (no display, no OpenGL): say so instead of a stack trace.
    log.Error($"the game window failed: {e.GetType().Name}: {e.Message}");
    return 1;
}
