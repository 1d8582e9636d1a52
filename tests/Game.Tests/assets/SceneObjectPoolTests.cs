/*
 * Tests the pool that lends out copies of scene object templates, and the two counts it must keep
 * apart. A pool's RefCount is the number of copies still out, while the asset manager's RefCount
 * is the pool's single hold on the template. The pool is a static singleton that outlives a test,
 * so Dispose destroys it and steps a frame while the host still runs. Asynchronous gets start on
 * the main thread and finish only as frames are stepped.
 */
using System.Numerics;
using Hotfix;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Assets;

public sealed class SceneObjectPoolTests : IDisposable
{
    private const string Card = "Prefabs/TestCard";
    private const string Coin = "Prefabs/TestCoin";
    private readonly GameTestHost _host;
    private readonly AssetsManager _assets;

    public SceneObjectPoolTests()
    {
        var extra = new MemoryAssetSource().Add(Card + ".json", """{ "objects": [ { "name": "Card", "children": [ { "name": "Face" } ] } ] }""")
            .Add(Coin + ".json", """{ "objects": [ { "name": "Coin" } ] }""");
        // The two test templates come from memory and everything else from the real bundles, which
        // StartGame runs on.
        _host = new GameTestHost(new Overlay(extra, new FolderAssetSource(GameTestHost.BundlesRoot)));
        _host.StartGame();
        // Read only after StartGame, and the same manager the pool loads through, so its counts
        // show the pool's references.
        _assets = (AssetsManager)Global.Asset;
    }

    public void Dispose()
    {
        // The singleton is class-wide; a destroyed one is replaced on the next test's first use.
        Pool.SceneObject.Destroy();
        _host.Step();
        _host.Dispose();
    }

    private static SceneObjectPool Pool => SceneObjectPool.Ins;

    [Fact]
    public void APutCopyComesBackFromTheNextGetUnderTheNewParentAtTheOrigin()
    {
        var first = Pool.Get(Card, null)!;
        Assert.Equal("Face", first.GetChild(0).Name);
        first.Transform.Position = new Vector3(3, 4, 0);
        Pool.Put(Card, first);
        // Put hides the copy but leaves its position alone; the move to the origin belongs to the
        // next Get.
        Assert.Equal(new Vector3(3, 4, 0), first.Transform.Position);
        Assert.False(first.ActiveInHierarchy);

        var parent = new SceneObject("Board");
        // The parent stands off the origin, so the zero position checked below cannot be mistaken
        // for the parent's own.
        parent.Transform.Position = new Vector3(1, 1, 0);
        var again = Pool.Get(Card, parent)!;
        Assert.Same(first, again);
        Assert.Same(parent, again.Parent);
        Assert.Equal(Vector3.Zero, again.Transform.Position);
        Assert.True(again.ActiveInHierarchy);
        // The only idle copy is already out again, so this get has to make a second one, still on
        // one template reference.
        Assert.NotSame(again, Pool.Get(Card, parent));
        Assert.Equal(1, _assets.RefCount(Card));
    }

    [Fact]
    public void CacheLoadsTheTemplateOnceAndMakesOneIdleCopyPerFrame()
    {
        Task? caching = null;
        _host.Engine.RunOnMain(() => caching = Pool.Cache(Card, 3));
        var counts = new List<int>();
        // The limit of 6 frames keeps a cache that never finishes from hanging the test.
        for (var i = 0; i < 6 && !caching!.IsCompleted; i++)
        {
            _host.Step();
            // A frame that ends before the pool exists counts as 0.
            counts.Add(Pool.Pools.TryGetValue(Card, out var p) ? p.Count : 0);
        }
        Assert.True(caching!.IsCompleted);
        // Distinct drops repeats but keeps the order of first sight, so a frame without a copy at
        // the start (0) or two copies made in one frame (1, 3) would fail.
        Assert.Equal([1, 2, 3], counts.Distinct());
        // Idle copies are not references: three are ready and none is out.
        Assert.Equal(0, Pool.Pools[Card].RefCount);
        Assert.Equal(1, _assets.RefCount(Card));
    }

    [Fact]
    public void OverlappingGetsOfANewLocationShareOneLoadAndOnePool()
    {
        var a = BeginGet(Card);
        var b = BeginGet(Card);
        SceneObject? called = null;
        _host.Engine.RunOnMain(() => Pool.GetAsync(Card, o => called = o, null));
        _host.StepUntil(() => a.Done.IsCompleted && b.Done.IsCompleted && called is not null);

        Assert.NotNull(a.Value());
        Assert.NotSame(a.Value(), b.Value());
        Assert.Single(Pool.Pools);
        // Two awaited gets and one with a callback make three copies out, on one template
        // reference.
        Assert.Equal(3, Pool.Pools[Card].RefCount);
        Assert.Equal(1, _assets.RefCount(Card));
    }

    [Fact]
    public void ASynchronousGetDuringAnAsyncLoadKeepsOnePoolAndOneReference()
    {
        var later = BeginGet(Card);
        // No frame runs between the two gets, so this one has to answer at once while the first is
        // under way, without adding a second pool or template reference.
        var now = Pool.Get(Card, null);
        _host.StepUntil(() => later.Done.IsCompleted);

        Assert.NotNull(now);
        Assert.NotNull(later.Value());
        Assert.Equal(2, Pool.Pools[Card].RefCount);
        Assert.Equal(1, _assets.RefCount(Card));
    }

    [Fact]
    public void ClearingWarnsAboutCopiesStillOutDestroysTheIdleOnesAndGivesTheTemplateBack()
    {
        var idle = Pool.Get(Card, null)!;
        Pool.Get(Card, null);
        Pool.Get(Card, null);
        Pool.Put(Card, idle);
        // The coin goes out and straight back, leaving its pool with nothing out, while the card's
        // pool has three gets less one put, so two out.
        Pool.Put(Coin, Pool.Get(Coin, null)!);
        Assert.Equal(2, _assets.RefCount(Card) + _assets.RefCount(Coin));

        // Drops only pools with no copy out: the coin's goes, the card's stays.
        Pool.CheckClearPool();
        Assert.Equal(Card, Assert.Single(Pool.Pools).Key);

        // Unlike CheckClearPool, this clears a pool even with copies out, and only warns with
        // their number, here 2.
        Assert.True(Pool.ClearPool(Card));
        _host.Step();
        Assert.Contains($"清除Pool: {Card} 还没 2 个引用没有回收", _host.Logs.MessagesAt(LogLevel.Warning));
        Assert.True(idle.IsDestroyed);
        Assert.Equal(0, _assets.RefCount(Card));
        Assert.Empty(Pool.Pools);
        Assert.Equal(" Not Found Pool :" + Card, Assert.Throws<InvalidOperationException>(() => Pool.ClearPool(Card)).Message);
    }

    [Fact]
    public void AMissingTemplateLogsTheErrorCreatesNoPoolAndKeepsNoReference()
    {
        var calledBack = false;
        Assert.Null(Pool.Get("Prefabs/None", null));
        var later = BeginGet("Prefabs/None");
        _host.Engine.RunOnMain(() => Pool.GetAsync("Prefabs/None", _ => calledBack = true, null));
        _host.StepUntil(() => later.Done.IsCompleted);
        // The wait above covers only the awaited get, so two more frames give a wrongly made
        // callback time to run.
        _host.Step(2);

        Assert.Null(later.Value());
        Assert.False(calledBack);
        Assert.Empty(Pool.Pools);
        Assert.Equal(0, _assets.RefCount("Prefabs/None"));
        Assert.Contains("get go error: Prefabs/None", _host.Logs.MessagesAt(LogLevel.Error));
        var stray = new SceneObject("Stray");
        // A put to a location without a pool only warns and leaves the object where it was, with
        // no parent.
        Pool.Put("Prefabs/None", stray);
        Assert.Contains(" Not Found Pool :Prefabs/None", _host.Logs.MessagesAt(LogLevel.Warning));
        Assert.Null(stray.Parent);
    }

    /// <summary>Starts an awaitable get on the main thread; its value is read once the task is done.</summary>
    private (Task Done, Func<SceneObject?> Value) BeginGet(string location)
    {
        SceneObject? result = null;
        Task done = Task.CompletedTask;
        _host.Engine.RunOnMain(() => done = Run());
        // The task is copied into the tuple, so RunOnMain must have set it by now; the result is
        // read through the closure and is null until the get ends, and also after a failed one.
        return (done, () => result);

        async Task Run() => result = await Pool.GetAsync(location, null);
    }

    /// <summary>
    /// Reads from the first source and falls back to the second, so a path in both gives the first
    /// one's bytes and is listed once by Files.
    /// </summary>
    private sealed class Overlay(IAssetSource first, IAssetSource second) : IAssetSource
    {
        public byte[]? Read(string path) => first.Read(path) ?? second.Read(path);
        public bool Exists(string path) => first.Exists(path) || second.Exists(path);
        public IEnumerable<string> Files(string folder) => first.Files(folder).Union(second.Files(folder));
    }
}
