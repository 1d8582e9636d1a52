/*
 * Covers the life of a loaded asset in an offline package fed from memory: handles to one location
 * share an object, and a sweep drops it once the last handle is released. The source's read
 * counter shows whether a load hit the files or the shared copy.
 */
using TripleZoo.Engine;
using TripleZoo.Engine.Headless;

namespace TripleZoo.Assets.Tests;

public sealed class AssetPackageTests : IDisposable
{
    /// <summary>
    /// The engine must exist before the package is initialized: Initialize is handed no engine, yet
    /// the package ends up as this one's resolver.
    /// </summary>
    private readonly GameEngine _engine = new();
    private readonly MemoryAssetSource _files = new MemoryAssetSource().Add("Config/T.bytes", [1, 2, 3]);
    private readonly AssetPackage _package;

    public AssetPackageTests()
    {
        _package = AssetPackage.Initialize(PlayMode.OfflinePlayMode, _files);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void HandlesShareOneCopyThatStaysUntilNoHandleHoldsItAndTheSweepRuns()
    {
        var a = _package.LoadAssetSync("Config/T.bytes", typeof(byte[]));
        var b = _package.LoadAssetSync("Config/T.bytes", typeof(byte[]));
        Assert.Same(a.AssetObject, b.AssetObject);
        Assert.Equal(1, _files.Reads);

        a.Release();
        // The second handle still holds the asset, so this sweep must leave it loaded.
        _package.UnloadUnusedAssets();
        Assert.Equal(1, _package.LoadedCount);
        b.Release();
        Assert.Equal(1, _package.LoadedCount);
        _package.UnloadUnusedAssets();
        Assert.Equal(0, _package.LoadedCount);

        // A second read proves that the sweep really let the bytes go.
        _package.LoadAssetSync("Config/T.bytes", typeof(byte[]));
        Assert.Equal(2, _files.Reads);
    }

    [Fact]
    public void AMissingLocationFailsItsHandleWithoutThrowing()
    {
        var handle = _package.LoadAssetSync("Config/None.bytes", typeof(byte[]));
        Assert.Equal(HandleStatus.Failed, handle.Status);
        Assert.Null(handle.AssetObject);
    }

    [Fact]
    public void AnAsyncLoadReleasedBeforeItEndsHoldsNothing()
    {
        AssetHandle? handle = null;
        // The handle is used straight after this call, so the load must have been started by the
        // time RunOnMain returns.
        _engine.RunOnMain(() => handle = _package.LoadAssetAsync("Config/T.bytes", typeof(byte[])));
        handle!.Release();
        _engine.Tick();
        Assert.True(handle.IsDone);
        Assert.Null(handle.AssetObject);
        Assert.Equal(0, _package.LoadedCount);
    }

    [Fact]
    public void ThePackageBecomesTheEnginesResolverForDocuments()
    {
        Assert.Same(_package, _engine.Assets);
        Assert.Equal([1, 2, 3], (byte[])_engine.Assets.Load("Config/T.bytes", typeof(byte[]))!);
    }
}
