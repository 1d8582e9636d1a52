using TripleZoo.Assets;
using TripleZoo.Engine;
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
    public static void Initialize()
    {
        if (AssetPackage.Default is not { } package)
        {
            Log.Error("the asset package system has not started");
            return;
        }
        _rootHandle = package.LoadAssetSync(RootLocation, typeof(SceneDocument));
        if (_rootHandle.Status != HandleStatus.Succeeded)
        {
            Log.Error($"root template \"{RootLocation}\" not loaded: {_rootHandle.Error}");
            return;
        }
        GameEngine.Current.Scenes.Instantiate(RootLocation);
    }
}
