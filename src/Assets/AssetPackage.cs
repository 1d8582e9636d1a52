using TripleZoo.Engine;
using TripleZoo.Engine.Assets;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Assets;

/// <summary>
/// The asset package system: loads by location through handles, shares one loaded copy of each asset among its
/// handles, and forgets the copies no handle holds when asked (<see cref="UnloadUnusedAssets"/>). Once initialised it
/// is also the engine's resolver, so documents load their assets through it.
/// </summary>
public sealed class AssetPackage : IAssetResolver
{
    private readonly SourceAssetResolver _resolver;
    private readonly Dictionary<(string Location, Type Type), LoadedAsset> _loaded = new();

    private AssetPackage(PlayMode mode, IAssetSource source)
    {
        Mode = mode;
        Source = source;
        _resolver = new SourceAssetResolver(source);
    }

    /// <summary>The initialised package; null before <see cref="Initialize"/>.</summary>
    public static AssetPackage? Default { get; private set; }

    public PlayMode Mode { get; }
    public IAssetSource Source { get; }

    /// <summary>Number of assets held in memory, used or not.</summary>
    public int LoadedCount => _loaded.Count;

    /// <summary>Starts the package system over a source of files and makes it the engine's resolver.</summary>
    public static AssetPackage Initialize(PlayMode mode, IAssetSource source)
    {
        var package = new AssetPackage(mode, source);
        Default = package;
        GameEngine.Current.Assets = package;
        return package;
    }

    public AssetHandle LoadAssetSync(string location, Type type)
    {
        var handle = NewHandle(location, type);
        Complete(handle, subAssets: false);
        return handle;
    }

    /// <summary>Every asset of the location of the given kind; a picture holds one sprite covering it.</summary>
    public AssetHandle LoadSubAssetsSync(string location, Type type)
    {
        var handle = NewHandle(location, type);
        Complete(handle, subAssets: true);
        return handle;
    }

    /// <summary>Completes in the next frame's scheduler step.</summary>
    public AssetHandle LoadAssetAsync(string location, Type type)
    {
        var handle = NewHandle(location, type);
        _ = CompleteLater(handle);
        return handle;
    }

    public SceneHandle LoadSceneAsync(string location, SceneLoadMode mode, bool activateOnLoad, int priority)
    {
        var operation = GameEngine.Current.Scenes.LoadAsync(location, mode, activateOnLoad);
        return new SceneHandle(location, operation);
    }

    /// <summary>Forgets every loaded asset that no live handle holds.</summary>
    public void UnloadUnusedAssets()
    {
        foreach (var key in _loaded.Where(p => p.Value.Handles == 0).Select(p => p.Key).ToArray()) _loaded.Remove(key);
    }

    /// <summary>Loads without a handle, for documents: the asset is not kept.</summary>
    public object? Load(string location, Type type) =>
        _loaded.TryGetValue((location, type), out var held) ? held.Asset : _resolver.Load(location, type);

    private AssetHandle NewHandle(string location, Type type) => new(location, type, Release);

    private async Task CompleteLater(AssetHandle handle)
    {
        await GameEngine.Current.Scheduler.NextFrame();
        Complete(handle, subAssets: false);
    }

    private void Complete(AssetHandle handle, bool subAssets)
    {
        if (handle.IsReleased)
        {
            handle.Fail("released before the load ended");
            return;
        }
        var key = (handle.Location, handle.AssetType);
        if (!_loaded.TryGetValue(key, out var held))
        {
            object? asset;
            try
            {
                asset = _resolver.Load(handle.Location, handle.AssetType);
            }
            catch (Exception e)
            {
                Log.Error($"asset \"{handle.Location}\" cannot be read: {e.Message}");
                handle.Fail(e.Message);
                return;
            }
            if (asset is null)
            {
                Log.Warning($"asset not found: {handle.Location} ({handle.AssetType.Name})");
                handle.Fail("not found");
                return;
            }
            _loaded[key] = held = new LoadedAsset(asset);
        }
        held.Handles++;
        handle.Holds = held;
        handle.Succeed(held.Asset, subAssets ? [held.Asset] : null);
    }

    private void Release(AssetHandle handle)
    {
        if (handle.Holds is { } held) held.Handles--;
        handle.Holds = null;
    }

    internal sealed class LoadedAsset
    {
        public LoadedAsset(object asset)
        {
            Asset = asset;
        }

        public object Asset { get; }
        public int Handles { get; set; }
    }
}
