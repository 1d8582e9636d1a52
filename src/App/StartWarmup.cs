using System.Text.Json;
using Main;
using TripleZoo.Engine.Documents;

namespace TripleZoo.App;

/// <summary>
/// What the first screens would otherwise do for the first time on the main thread, done on a worker while the
/// window and its OpenGL context are made (a tenth of a second in which the main thread only waits): the
/// component types and their members, and the first use of the JSON reader and writer, whose one-time setup
/// cost the boot scene about 10 ms and the first preferences written about 5 ms.
/// </summary>
public static class StartWarmup
{
    /// <summary>Starts the work; nobody needs to wait for it, and it ends without a fault whatever the files hold.</summary>
    public static Task Begin(LaunchSettings launch) => Task.Run(() => Run(launch));

    private static void Run(LaunchSettings launch)
    {
        ComponentTypes.Prepare(GameStart.Assemblies);
        // The boot scene is the first document read; a damaged one is reported by the real load.
        var boot = Path.Combine(launch.BundlesRoot, GameBoot.BootSceneLocation + ".json");
        try
        {
            SceneDocument.Parse(boot, File.ReadAllBytes(boot));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SceneLoadException)
        {
        }
        using var writer = new Utf8JsonWriter(Stream.Null);
        writer.WriteStartObject();
        writer.WriteStartObject("warm");
        writer.WriteString("type", "int");
        writer.WriteNumber("value", 1);
        writer.WriteNumber("scale", 0.5f);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
