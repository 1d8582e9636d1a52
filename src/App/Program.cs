using TripleZoo.App;
using TripleZoo.Engine;
using TripleZoo.Engine.Assets;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.MonoGame;

const int frameRate = 60;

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

var log = new Logger();
log.Info("Triple Zoo starting");

var assetsRoot = AppPaths.FindAssetsRoot();
if (assetsRoot is null)
{
    log.Error($"no assets folder found next to the executable ({AppContext.BaseDirectory}) or in the source tree");
    return 1;
}
string dataDirectory;
try
{
    dataDirectory = AppPaths.DataDirectory(options.DataDirectory);
    Directory.CreateDirectory(dataDirectory);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    log.Error($"cannot create the data directory: {e.Message}");
    return 1;
}
var settings = new LaunchSettings(assetsRoot, dataDirectory, options.Seed);

var assets = new SourceAssetResolver(new FolderAssetSource(settings.BundlesRoot));
var builtIns = new SourceAssetResolver(new FolderAssetSource(settings.ResourcesRoot));

if (options.Headless)
{
    var engineOptions = new EngineOptions { Assets = assets, BuiltInResources = builtIns, Seed = settings.Seed, Log = log };
    return new HeadlessRunner(engineOptions, frameRate).Run(options.StopAfterFrames, FirstScene.Load, log);
}

try
{
    using var game = new DesktopGame(new DesktopGameOptions
    {
        TargetFrameRate = frameRate,
        MaxFrames = options.StopAfterFrames,
        ScreenshotPath = options.ScreenshotPath,
        FontFiles = settings.FontFiles,
        Assets = assets,
        BuiltInResources = builtIns,
        Seed = settings.Seed,
        Log = log,
        Started = FirstScene.Load,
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
