using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Packages;

namespace TripleZoo.UI.Tests;

/// <summary>The showcase package in Fixtures/, loaded the way the game's asset loader does, with every request counted.</summary>
internal static class Fixture
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public static List<string> Requests { get; } = new();

    /// <summary>Answers files of the fixture folder as the types the toolkit asks for; null when a file is missing.</summary>
    public static object? Load(string assetName, string extension, Type type)
    {
        Requests.Add(assetName + extension);
        var path = Path.Combine(Folder, assetName + extension);
        if (!File.Exists(path)) return null;
        var bytes = File.ReadAllBytes(path);
        if (type == typeof(Texture)) return Texture.FromPng(assetName, bytes);
        if (type == typeof(AudioClip)) return AudioClip.FromWav(assetName, bytes);
        return bytes;
    }

    public static UIPackage AddShowcase()
    {
        Requests.Clear();
        return UIPackage.AddPackage("Showcase", Load);
    }

    public static byte[] Descriptor => File.ReadAllBytes(Path.Combine(Folder, "Showcase_fui.bytes"));

    /// <summary>The "Main" component shown full-screen in a window, as a panel is.</summary>
    public static (Window Window, GComponent Main) ShowMain()
    {
        var main = UIPackage.CreateObject("Showcase", "Main")!.asCom!;
        main.MakeFullScreen();
        var window = new Window { contentPane = main };
        window.Show();
        return (window, main);
    }
}
