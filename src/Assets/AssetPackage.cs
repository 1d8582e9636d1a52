using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;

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
    private HostPatcher? _host;
    private string? _initializeError;

    private AssetPackage(PlayMode mode, IAssetSource source)
    {
        Mode = mode;
        Source = source;
        _resolver = new SourceAssetResolver(source);
    }

    /// <summary>The initialised package; null before <see cref="Initialize"/>.</summary>
    public static AssetPackage? Default { get => DefaultSlot.Value; private set => DefaultSlot.Value = value; }
    private static readonly EngineLocal<AssetPackage?> DefaultSlot = new((AssetPackage?)null);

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

    /// <summary>Starts offline (or editor simulation) mode over the resource root; the operation has ended when it returns.</summary>
    public static InitializationOperation InitializeAsync(PlayMode mode, IAssetSource resourceRoot)
    {
        if (mode == PlayMode.HostPlayMode) throw new ArgumentException("host mode needs its parameters", nameof(mode));
        Initialize(mode, resourceRoot);
        var operation = new InitializationOperation();
        operation.End(null);
        return operation;
    }

    /// <summary>
    /// Starts host mode: loads come from the built-in resources until a manifest is updated, then from the cache where
    /// it holds a matching copy. A failed start leaves the built-in resources in use and fails every later request.
    /// </summary>
    public static InitializationOperation InitializeAsync(HostPlayModeParameters parameters)
    {
        var cache = new AssetCache(parameters.CacheRoot);
        var source = new HostAssetSource(parameters.BuiltIn, cache);
        var package = Initialize(PlayMode.HostPlayMode, source);
        var operation = new InitializationOperation();
        var error = CheckServer(parameters.DefaultHostServer);
        if (error is null)
        {
            try
            {
                Directory.CreateDirectory(cache.FilesRoot);
                cache.SweepPartials();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = "cache folder unusable: " + e.Message;
            }
        }
        if (error is null) package._host = new HostPatcher(parameters, source);
        else package._initializeError = error;
        operation.End(error);
        return operation;
    }

    /// <summary>The files of host mode; null in the other modes.</summary>
    public HostAssetSource? HostSource => Source as HostAssetSource;

    /// <summary>Asks for the current resource version; offline, the shipped resources are version 0.</summary>
    public UpdateStaticVersionOperation UpdateStaticVersionAsync(TimeSpan timeout)
    {
        var operation = new UpdateStaticVersionOperation();
        if (Mode != PlayMode.HostPlayMode) operation.End(0);
        else if (_host is null) operation.End("not initialised: " + _initializeError);
        else _ = _host.RequestVersion(operation, timeout);
        return operation;
    }

    /// <summary>Fetches the manifest of the version; on success, later loads follow it. Offline there is nothing to update.</summary>
    public UpdateManifestOperation UpdateManifestAsync(int version, TimeSpan timeout)
    {
        var operation = new UpdateManifestOperation();
        if (Mode != PlayMode.HostPlayMode) operation.End(null);
        else if (_host is null) operation.End("not initialised: " + _initializeError);
        else _ = _host.UpdateManifest(operation, version, timeout);
        return operation;
    }

    /// <summary>A downloader of the files of any of the tags that are neither cached nor built in; empty offline.</summary>
    public ResourceDownloaderOperation CreateResourceDownloader(string[] tags, int downloadingMaxNumber, int failedTryAgain) =>
        _host?.CreateDownloader(tags, downloadingMaxNumber, failedTryAgain, UnloadUnusedAssets)
        ?? new ResourceDownloaderOperation([], _ => Task.FromResult<DownloadError?>(null), downloadingMaxNumber, failedTryAgain, null);

    /// <summary>How long the server may stay silent while a file downloads (30 s); host mode only.</summary>
    public TimeSpan FileIdleTimeout
    {
        get => _host?.FileIdleTimeout ?? TimeSpan.Zero;
        set
        {
            if (_host is not null) _host.FileIdleTimeout = value;
        }
    }

    private static string? CheckServer(string? server) =>
        Uri.TryCreate(server, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeFile)
            ? null
            : $"host server is not an http, https or file address: \"{server}\"";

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
