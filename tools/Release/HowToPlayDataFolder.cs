#:project ../../src/App/App.csproj
// Usage: dotnet run HowToPlayDataFolder.cs -- SYSTEM IN OUT   (SYSTEM: Linux, Windows or MacOS)
// Copies IN to OUT with "{data folder}" replaced by the default data folder of SYSTEM, by the game's own rule,
// so each archive's HOW-TO-PLAY names the folder of the system it is for.
using TripleZoo.App;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Storage;

var platform = Enum.Parse<DesktopPlatform>(args[0]);
var text = File.ReadAllText(args[1]);
if (!text.Contains("{data folder}", StringComparison.Ordinal))
{
    Console.Error.WriteLine($"{args[1]} has no {{data folder}} to fill in");
    return 1;
}
File.WriteAllText(args[2], text.Replace("{data folder}", DataDirectory.DefaultFolderText(platform, AppPaths.GameFolder), StringComparison.Ordinal));
return 0;
