using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Threading;

namespace Hotfix;

/// <summary>
/// Reuses copies of template objects, one pool per template location. Idle copies wait under the pool's own inactive
/// object, which survives scene loads. Each pool holds one asset-manager reference to its template for its life.
/// </summary>
/// <remarks>
/// Requests for a location whose template is still loading join that load, so overlapping gets share one template
/// load and one pool. A synchronous get during such a load creates the pool at once; the load, when it ends, gives its
/// own reference back and joins that pool.
/// </remarks>
public sealed class SceneObjectPool : MonoSingleton<SceneObjectPool>
{
    private readonly Dictionary<string, PoolInfo> _poolInfoDic = new();
    private readonly Dictionary<string, Task<PoolInfo?>> _loading = new();

    /// <summary>The pools by location.</summary>
    public IReadOnlyDictionary<string, PoolInfo> Pools => _poolInfoDic;

    protected override void OnCreated()
    {
        SceneObject.SetActive(false);
        SceneObject.KeepAcrossLoads();
    }

    public SceneObject? Get(string localPath, SceneObject? parent)
    {
        if (!_poolInfoDic.TryGetValue(localPath, out var pool))
        {
            if (Global.Asset.LoadAsset<SceneDocument>(localPath) is null)
            {
                Log.Error("get go error: " + localPath);
                // The failed load still counted a reference; nothing will ever give it back otherwise.
                Global.Asset.Unload(localPath);
                return null;
            }
            pool = CreatePool(localPath);
        }
        var instance = pool.GetInstances();
        InitInstance(instance, parent);
        return instance;
    }

    public void GetAsync(string localPath, Action<SceneObject> callback, SceneObject? parent)
    {
        if (_poolInfoDic.TryGetValue(localPath, out var pool))
        {
            var instance = pool.GetInstances();
            InitInstance(instance, parent);
            callback(instance);
            return;
        }
        _ = CallBackWhenReady(localPath, callback, parent);
    }

    public async Task<SceneObject?> GetAsync(string localPath, SceneObject? parent)
    {
        var pool = await GetOrCreatePoolAsync(localPath);
        if (pool is null) return null;
        var instance = pool.GetInstances();
        InitInstance(instance, parent);
        return instance;
    }

    /// <summary>Creates idle copies ahead of time, one per frame.</summary>
    public async Task Cache(string localPath, int count)
    {
        var pool = await GetOrCreatePoolAsync(localPath);
        if (pool is null) return;
        for (var i = 0; i < count; i++)
        {
            pool.CacheInstantiate(SceneObject);
            await Wait.NextFrame();
        }
    }

    public void Put(string localPath, SceneObject obj)
    {
        if (!_poolInfoDic.TryGetValue(localPath, out var pool))
        {
            Log.Warning(" Not Found Pool :" + localPath);
            return;
        }
        obj.SetParent(SceneObject, keepWorldPosition: true);
        pool.PutInstances(obj);
    }

    /// <exception cref="InvalidOperationException">The location has no pool.</exception>
    public bool ClearPool(string localPath)
    {
        if (!_poolInfoDic.TryGetValue(localPath, out var pool)) throw new InvalidOperationException(" Not Found Pool :" + localPath);
        pool.Clear();
        return _poolInfoDic.Remove(localPath);
    }

    /// <summary>Clears every pool that has no copy handed out.</summary>
    public void CheckClearPool()
    {
        foreach (var location in _poolInfoDic.Where(p => p.Value.RefCount <= 0).Select(p => p.Key).ToArray()) ClearPool(location);
    }

    private async Task CallBackWhenReady(string localPath, Action<SceneObject> callback, SceneObject? parent)
    {
        var pool = await GetOrCreatePoolAsync(localPath);
        if (pool is null) return;
        var instance = pool.GetInstances();
        InitInstance(instance, parent);
        callback(instance);
    }

    private Task<PoolInfo?> GetOrCreatePoolAsync(string localPath)
    {
        if (_poolInfoDic.TryGetValue(localPath, out var pool)) return Task.FromResult<PoolInfo?>(pool);
        if (_loading.TryGetValue(localPath, out var pending)) return pending;
        var load = LoadPool(localPath);
        if (!load.IsCompleted) _loading[localPath] = load;
        return load;
    }

    private async Task<PoolInfo?> LoadPool(string localPath)
    {
        try
        {
            var handle = Global.Asset.LoadAssetAsync(localPath, typeof(SceneDocument));
            await handle;
            if (_poolInfoDic.TryGetValue(localPath, out var made))
            {
                Global.Asset.Unload(localPath);
                return made;
            }
            if (handle.AssetObject is not SceneDocument)
            {
                Log.Error("get go error: " + localPath);
                Global.Asset.Unload(localPath);
                return null;
            }
            return CreatePool(localPath);
        }
        finally
        {
            _loading.Remove(localPath);
        }
    }

    private PoolInfo CreatePool(string localPath)
    {
        // The template is built under the inactive pool object, so its hooks never run.
        var template = GameEngine.Current.Scenes.Instantiate(localPath, SceneObject);
        var pool = new PoolInfo(localPath, template);
        _poolInfoDic[localPath] = pool;
        return pool;
    }

    private static void InitInstance(SceneObject obj, SceneObject? parent)
    {
        obj.SetParent(parent, keepWorldPosition: true);
        obj.Transform.Position = Vector3.Zero;
    }

    /// <summary>The idle copies of one template and the count of copies handed out.</summary>
    public sealed class PoolInfo
    {
        private readonly Queue<SceneObject> _insQueue = new();

        internal PoolInfo(string localPath, SceneObject template)
        {
            this.localPath = localPath;
            this.template = template;
        }

        public readonly string localPath;
        public readonly SceneObject template;

        public int RefCount { get; private set; }

        /// <summary>Idle copies.</summary>
        public int Count => _insQueue.Count;

        public SceneObject GetInstances()
        {
            RefCount++;
            return _insQueue.TryDequeue(out var idle) ? idle : SceneObject.Instantiate(template);
        }

        public void PutInstances(SceneObject obj)
        {
            RefCount--;
            _insQueue.Enqueue(obj);
        }

        public void CacheInstantiate(SceneObject parent) => _insQueue.Enqueue(SceneObject.Instantiate(template, parent));

        public void Clear()
        {
            if (RefCount > 0) Log.Warning(string.Format("清除Pool: {0} 还没 {1} 个引用没有回收", localPath, RefCount));
            while (_insQueue.TryDequeue(out var idle)) idle.Destroy();
            template.Destroy();
            Global.Asset.Unload(localPath);
        }
    }
}
