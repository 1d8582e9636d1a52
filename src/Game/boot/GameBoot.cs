using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;

namespace Main;

/// <summary>The entry of the game: loads the boot scene over the resource root, which the package system starts from.</summary>
public static class GameBoot
{
    public const string BootSceneLocation = "Scenes/Boot";

    private static IAssetSource? _resourceRoot { get => ResourceRootSlot.Value; set => ResourceRootSlot.Value = value; }
    private static readonly EngineLocal<IAssetSource?> ResourceRootSlot = new(() => null);

    /// <summary>The resource root ("assets/Bundles"); by default the folder next to the game.</summary>
    public static IAssetSource ResourceRoot
    {
        get => _resourceRoot ??= new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets", "Bundles"));
        set => _resourceRoot = value;
    }

    /// <summary>Makes the resource root the engine's resolver and loads the boot scene, replacing every loaded scene.</summary>
    /// <exception cref="TripleZoo.Engine.Documents.SceneLoadException">The boot scene is missing or broken.</exception>
    public static Scene Start(IAssetSource resourceRoot)
    {
        ResourceRoot = resourceRoot;
        GameEngine.Current.Assets = new SourceAssetResolver(resourceRoot);
        return GameEngine.Current.Scenes.Load(BootSceneLocation);
    }
}
