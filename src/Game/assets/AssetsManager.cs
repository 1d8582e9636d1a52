using TripleZoo.Assets;
using TripleZoo.Engine.Scene;

namespace Hotfix;

/// <summary>
/// The game's one door to its assets. Keeps a reference count per location; the last <see cref="Unload"/> releases
/// the handles of every load of the location, so no handle keeps its asset alive after that.
/// </summary>
public sealed class AssetsManager : BaseManager, IAssetManager
{
    private readonly Dictionary<string, AssetInfo> loadedAssetsMap = new(100);
    private SceneHandle? currentSceneOperationHandle;

    private static AssetPackage Package => AssetPackage.Default ?? throw new InvalidOperationException("the asset package system is not initialised");

    public T? LoadAsset<T>(string location) where T : class => LoadAsset(location, typeof(T)) as T;

    public object? LoadAsset(string location, Type type)
    {
        var handle = Package.LoadAssetSync(location, type);
        AddAssetRefCount(location, handle.Release);
        return handle.AssetObject;
    }

    public T[] LoadAssets<T>(string location) where T : class
    {
        var handle = Package.LoadSubAssetsSync(location, typeof(T));
        AddAssetRefCount(location, handle.Release);
        return handle.AllAssetObjects.OfType<T>().ToArray();
    }

    public AssetHandle LoadAssetAsync(string location, Type type)
    {
        var handle = Package.LoadAssetAsync(location, type);
        AddAssetRefCount(location, handle.Release);
        return handle;
    }

    public SceneHandle LoadSceneAsync(string location, SceneLoadMode mode, bool activateOnLoad, int priority)
    {
        currentSceneOperationHandle = Package.LoadSceneAsync(location, mode, activateOnLoad, priority);
        return currentSceneOperationHandle;
    }

    /// <summary>Replaces the current scene; reports progress once a frame while loading, never after the end.</summary>
    public async Task LoadSceneAsync(string location, Action<float>? onProgress)
    {
        if (currentSceneOperationHandle is { } previous)
        {
            await previous.UnloadAsync();
            UnloadUnusedAssets();
            currentSceneOperationHandle = null;
        }
        var handle = LoadSceneAsync(location, SceneLoadMode.Single, true, 100);
        while (!handle.IsDone)
        {
            onProgress?.Invoke(handle.Progress);
            await TripleZoo.Engine.Threading.Wait.NextFrame();
        }
    }

    public void Unload(string location)
    {
        if (!loadedAssetsMap.TryGetValue(location, out var info)) return;
        info.refCount--;
        if (info.refCount >= 1) return;
        info.onRelease();
        loadedAssetsMap.Remove(location);
    }

    public void UnloadUnusedAssets() => Package.UnloadUnusedAssets();

    /// <summary>References of a location not yet given back; 0 when it has no record.</summary>
    public int RefCount(string location) => loadedAssetsMap.TryGetValue(location, out var info) ? info.refCount : 0;

    private void AddAssetRefCount(string location, Action onRelease)
    {
        if (!loadedAssetsMap.TryGetValue(location, out var info))
            loadedAssetsMap[location] = info = new AssetInfo { loaction = location, onRelease = onRelease };
        else
            info.onRelease += onRelease;
        info.refCount++;
    }

    private sealed class AssetInfo
    {
        public int refCount;
        public string loaction = "";
        public Action onRelease = () => { };
    }
}
