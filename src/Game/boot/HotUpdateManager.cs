using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;

namespace Main;

/// <summary>Creates the game root once the patch flow is done.</summary>
public static class HotUpdateManager
{
    public const string RootLocation = "Prefabs/Global";

    // Held for the rest of the run, so the template stays loaded.
    private static AssetHandle? _rootHandle { get => RootHandleSlot.Value; set => RootHandleSlot.Value = value; }
    private static readonly EngineLocal<AssetHandle?> RootHandleSlot = new(() => null);

    /// <summary>Loads the root template through the package system and instantiates it at the top of the scene.</summary>
    /// <exception cref="InvalidOperationException">The asset package system has not started.</exception>
    /// <exception cref="DamagedFileException">The template cannot be loaded.</exception>
    /// <exception cref="SceneLoadException">The template cannot be built.</exception>
    public static void Initialize()
    {
        if (AssetPackage.Default is not { } package) throw new InvalidOperationException("the asset package system has not started");
        _rootHandle = package.LoadAssetSync(RootLocation, typeof(SceneDocument));
        if (_rootHandle.Status != HandleStatus.Succeeded)
            throw new DamagedFileException(RootLocation + ".json", $"root template not loaded: {_rootHandle.Error}");
        GameEngine.Current.Scenes.Instantiate(RootLocation);
    }
}
