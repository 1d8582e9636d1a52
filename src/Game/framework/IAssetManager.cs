/*
 * Loads assets and scenes by location string, either directly or through a handle or task.
 */
using TripleZoo.Assets;
using TripleZoo.Engine.Scene;

public interface IAssetManager
{
    T? LoadAsset<T>(string location) where T : class;

    object? LoadAsset(string location, Type type);

    T[] LoadAssets<T>(string location) where T : class;

    AssetHandle LoadAssetAsync(string location, Type type);

    /// <summary>
    /// Start-up awaits this handle and then checks its Error, so a failed load stops start-up
    /// before the game's own step.
    /// </summary>
    SceneHandle LoadSceneAsync(string location, SceneLoadMode mode, bool activateOnLoad, int priority);

    Task LoadSceneAsync(string location, Action<float>? onProgress);

    void Unload(string location);

    void UnloadUnusedAssets();
}
