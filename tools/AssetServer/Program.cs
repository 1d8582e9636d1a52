/*
 * Runs one of two commands, chosen by the first argument, with the rest read as option pairs
 * before the command name is checked. The build command calls PatchBuilder and prints a summary of
 * its manifest, while serve runs the PatchServer host. Help on request exits with 0 and usage
 * errors with 1.
 */
using TripleZoo.Assets;
using TripleZoo.AssetServer;

// build: writes the patch directory of a platform from the resource root.
// serve: hosts a directory over HTTP on a loopback address.
const string Usage = """
    usage:
      AssetServer build [--source assets/Bundles] [--out patch] [--platform PC] [--version N]
      AssetServer serve [--dir patch] [--urls http://127.0.0.1:8081]
    """;

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine(Usage);
    return args.Length == 0 ? 1 : 0;
}

var options = CommandLine.Options(args.Skip(1).ToArray());
if (options is null)
{
    Console.Error.WriteLine(Usage);
    return 1;
}

switch (args[0])
{
    case "build":
        // Without the option the builder gets null rather than a number.
        var version = options.TryGetValue("version", out var v) ? int.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : (int?)null;
        var platform = options.GetValueOrDefault("platform", "PC");
        var output = options.GetValueOrDefault("out", "patch");
        var manifest = PatchBuilder.Build(options.GetValueOrDefault("source", "assets/Bundles"), output, platform, version);
        // The default build lands in patch/PC while serve defaults to patch, so the platform
        // folder is part of the request path.
        Console.WriteLine($"version {manifest.Version}: {manifest.Files.Count} files, {manifest.Files.Sum(f => f.Size)} bytes -> {Path.Combine(output, platform)}");
        return 0;
    case "serve":
        var app = PatchServer.Create(options.GetValueOrDefault("dir", "patch"), options.GetValueOrDefault("urls", "http://127.0.0.1:8081"));
        await app.RunAsync();
        return 0;
    default:
        Console.Error.WriteLine(Usage);
        return 1;
}
