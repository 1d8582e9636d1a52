/*
 * Pins down how AssetsManager counts loads per location, when the package lets go of an asset, and
 * how one scene replaces another. The constructor builds a host over in-memory files and then adds
 * the manager to a scene object in that host's engine, so the host has to exist first. Async calls
 * are started through RunOnMain and finish only as the test steps frames.
 */
using Hotfix;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Assets;

public sealed class AssetsManagerTests : IDisposable
{
    private readonly MemoryAssetSource _files = new MemoryAssetSource()
        .Add("Config/CfgAnimal.bytes", [0])
        .Add("Scenes/A.json", """{ "objects": [ { "name": "InA" } ] }""")
        .Add("Scenes/B.json", """{ "objects": [ { "name": "InB" } ] }""");
    private readonly GameTestHost _host;
    private readonly AssetsManager _assets;

    public AssetsManagerTests()
    {
        _host = new GameTestHost(_files);
        _assets = new SceneObject("AssetsManager").AddComponent<AssetsManager>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheLastUnloadOfALocationReleasesItsFirstHandle()
    {
        const string table = "Config/CfgAnimal.bytes";
        _assets.LoadAsset<byte[]>(table);
        _assets.LoadAsset<byte[]>(table);
        // Two loads less one unload leave a count of 1, so the sweep on the next line must keep
        // the asset loaded.
        _assets.Unload(table);
        _assets.UnloadUnusedAssets();
        Assert.Equal(1, _assets.RefCount(table));
        Assert.Equal(1, _host.Package.LoadedCount);

        _assets.Unload(table);
        // This is the third unload for two loads: the count stops at 0 and does not go to -1.
        _assets.Unload(table);
        _assets.UnloadUnusedAssets();
        Assert.Equal(0, _assets.RefCount(table));
        Assert.Equal(0, _host.Package.LoadedCount);
    }

    [Fact]
    public void ALoadOfTheWrongTypeOrAMissingLocationAnswersNoneButStillCounts()
    {
        // The file exists but is no sprite. The null answer still takes a reference, so the count
        // is 1 as after a good load.
        Assert.Null(_assets.LoadAsset<Sprite>("Config/CfgAnimal.bytes"));
        Assert.Null(_assets.LoadAsset<byte[]>("Config/Nowhere.bytes"));
        Assert.Equal(1, _assets.RefCount("Config/CfgAnimal.bytes"));
        Assert.Equal(1, _assets.RefCount("Config/Nowhere.bytes"));
    }

    [Fact]
    public void AnAsyncLoadCountsAtOnceAndCompletesInALaterFrame()
    {
        TripleZoo.Assets.AssetHandle? handle = null;
        _host.Engine.RunOnMain(() => handle = _assets.LoadAssetAsync("Config/CfgAnimal.bytes", typeof(byte[])));
        Assert.Equal(1, _assets.RefCount("Config/CfgAnimal.bytes"));
        Assert.False(handle!.IsDone);
        _host.Step();
        Assert.Equal([(byte)0], handle.GetAssetObject<byte[]>()!);
    }

    [Fact]
    public void ReplacingTheSceneUnloadsTheEarlierOneFirstAndReportsProgressOnlyWhileLoading()
    {
        var progress = new List<float>();
        Task? first = null;
        _host.Engine.RunOnMain(() => first = _assets.LoadSceneAsync("Scenes/A", progress.Add));
        _host.StepUntil(() => first!.IsCompleted);
        // Taken once the first load is done. The second load passes no callback, so a higher count
        // later would mean the first callback was still being called.
        var calls = progress.Count;
        Assert.NotNull(_host.Engine.Scenes.Find("InA"));

        Task? second = null;
        _host.Engine.RunOnMain(() => second = _assets.LoadSceneAsync("Scenes/B", null));
        _host.StepUntil(() => second!.IsCompleted);
        // One more frame gives a late progress call the chance to show in the count.
        _host.Step();

        Assert.InRange(calls, 1, 3);
        // Progress stops at 0.99, so a caller learns of the end from the task and not from a value
        // of 1.
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.99f));
        Assert.Equal(calls, progress.Count);
        Assert.Null(_host.Engine.Scenes.Find("InA"));
        Assert.NotNull(_host.Engine.Scenes.Find("InB"));
    }
}
