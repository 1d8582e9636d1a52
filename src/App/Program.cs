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
try
{
    dataDirectory = DataDirectory.ForCurrentProcess().Ensure(AppPaths.GameFolder, options.DataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"TripleZoo: cannot create the data directory: {e.Message}");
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
        Started = engine => GameStart.Start(engine, launch, options),
    });
    game.Run();
    return game.ExitCode;
}
catch (Exception e)
{
    // The window or the graphics device could not be set up (no display, no OpenGL): say so instead of a stack trace.
    log.Error($"the game window failed: {e.GetType().Name}: {e.Message}");
    return 1;
}
