using System.Text;
using TripleZoo.Engine;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Testing;

namespace TripleZoo.Assets.Tests;

/// <summary>Whatever a server or a manifest gets wrong ends in a failed operation, with nothing written outside the cache and no half-written file under a final name.</summary>
public sealed class BadPatchInputTests : IDisposable
{
    private static readonly byte[] Table = Encoding.UTF8.GetBytes("new table contents");
    private readonly string _work = Path.Combine(Path.GetTempPath(), "triplezoo-bad-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedServer _server = new();
    private readonly TestEngineHost _host;
    private readonly AssetPackage _package;

    public BadPatchInputTests()
    {
        _host = new TestEngineHost(dataDirectory: Path.Combine(_work, "data"));
        var started = AssetPackage.InitializeAsync(new HostPlayModeParameters
        {
            BuiltIn = new MemoryAssetSource().Add("Config/T.bytes", "old"),
            DefaultHostServer = _server.Url + "/PC",
            CacheRoot = CacheRoot,
        });
        Assert.Equal(OperationStatus.Succeed, started.Status);
        _package = AssetPackage.Default!;
    }

    private string CacheRoot => Path.Combine(_work, "data", "cache");

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    [Theory]
    [InlineData("v2")]
    [InlineData("")]
    [InlineData("-1")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    public void AVersionTextThatIsNotAVersionFails(string text)
    {
        _server.On("/PC/version.txt", text);
        var operation = Run(() => _package.UpdateStaticVersionAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(OperationStatus.Failed, operation.Status);
        Assert.Contains("not a version", operation.Error);
    }

    [Fact]
    public void AServerErrorOrATimeOutFailsTheVersionRequest()
    {
        _server.On("/PC/version.txt", new Answer(500, Encoding.UTF8.GetBytes("3")));
        Assert.Contains("500", Run(() => _package.UpdateStaticVersionAsync(TimeSpan.FromSeconds(10))).Error);

        _server.On("/PC/version.txt", new Answer(200, [], Hang: true));
        Assert.Contains("timeout", Run(() => _package.UpdateStaticVersionAsync(TimeSpan.FromMilliseconds(200))).Error);
    }

    [Theory]
    [InlineData("../outside.bytes")]
    [InlineData("Config/../../outside.bytes")]
    [InlineData("/tmp/outside.bytes")]
    [InlineData("C:/outside.bytes")]
    [InlineData("C:outside.bytes")]
    [InlineData("http://example.org/outside.bytes")]
    [InlineData("Config\\\\..\\\\..\\\\outside.bytes")]
    [InlineData("Config//T.bytes")]
    [InlineData("")]
    public void AManifestNamingAPathOutsideTheCacheIsRejectedWhole(string name)
    {
        _server.On("/PC/manifest_1.json", Manifest(1, (name, Table)));
        var operation = Run(() => _package.UpdateManifestAsync(1, TimeSpan.FromSeconds(10)));
        Assert.Equal(OperationStatus.Failed, operation.Status);
        Assert.Contains("manifest rejected", operation.Error);
        Assert.Null(_package.HostSource!.Manifest);
        Assert.Equal(0, _package.CreateResourceDownloader(["buildin"], 10, 3).TotalDownloadCount);
        Assert.False(File.Exists(Path.Combine(_work, "data", "outside.bytes")));
        Assert.False(File.Exists(Path.Combine(_work, "outside.bytes")));
    }

    [Theory]
    [InlineData("""{ "version": 2, "files": [] }""")]
    [InlineData("""{ "version": 1 }""")]
    [InlineData("""not json""")]
    [InlineData("""{ "version": 1, "files": [ { "name": "a", "size": -1, "hash": "00" } ] }""")]
    public void AManifestOfAnotherVersionOrBrokenIsRejected(string json)
    {
        _server.On("/PC/manifest_1.json", json);
        Assert.Equal(OperationStatus.Failed, Run(() => _package.UpdateManifestAsync(1, TimeSpan.FromSeconds(10))).Status);
    }

    public static TheoryData<string, Answer> BadDownloads => new()
    {
        { "a wrong byte", new Answer(200, Encoding.UTF8.GetBytes("new table contentX")) },
        { "a short body", new Answer(200, Encoding.UTF8.GetBytes("new table")) },
        { "a longer body", new Answer(200, Encoding.UTF8.GetBytes("new table contents and more")) },
        { "a cut download", new Answer(200, Table, CutAfter: 5) },
        { "a server error", new Answer(503, Table) },
    };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void AFileThatDoesNotArriveIntactIsRetriedThenReportedAndNeverStored(string why, Answer answer)
    {
        var file = UpdateTo(1, ("Config/T.bytes", Table));
        var progressCalls = 0;
        _server.On("/PC/" + PatchLayout.FilePath(file), answer);
        var downloader = _package.CreateResourceDownloader(["buildin"], 10, 3);
        var errors = new List<string>();
        downloader.OnDownloadErrorCallback = (name, _) => errors.Add(name);
        downloader.OnDownloadProgressCallback = (_, _, _, _) => progressCalls++;
        _host.Engine.RunOnMain(downloader.BeginDownload);
        StepUntil(() => downloader.IsDone);

        Assert.True(downloader.Status == OperationStatus.Failed, why);
        Assert.Equal(["Config/T.bytes"], errors);
        Assert.Equal(0, progressCalls);
        Assert.False(File.Exists(Path.Combine(CacheRoot, "files", "Config", "T.bytes")));
        Assert.Empty(Directory.EnumerateFiles(CacheRoot, "*.part", SearchOption.AllDirectories));
        Assert.Equal("old", Encoding.UTF8.GetString(_package.Source.Read("Config/T.bytes")!));
    }

    [Fact]
    public void ACachedFileThatNoLongerMatchesIsNotUsedAndIsCountedAgain()
    {
        var file = UpdateTo(1, ("Config/T.bytes", Table));
        var cached = Path.Combine(CacheRoot, "files", "Config", "T.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllBytes(cached, Encoding.UTF8.GetBytes("new table contentX"));

        Assert.Equal("old", Encoding.UTF8.GetString(_package.Source.Read("Config/T.bytes")!));
        Assert.Equal([file], _package.CreateResourceDownloader(["buildin"], 10, 3).Files);
    }

    private PatchFile UpdateTo(int version, params (string Name, byte[] Bytes)[] files)
    {
        _server.On($"/PC/manifest_{version}.json", Manifest(version, files));
        Assert.Equal(OperationStatus.Succeed, Run(() => _package.UpdateManifestAsync(version, TimeSpan.FromSeconds(10))).Status);
        return _package.HostSource!.Manifest!.Files[0];
    }

    private static string Manifest(int version, params (string Name, byte[] Bytes)[] files) =>
        new PatchManifest(0, []).ToJson().Replace("\"version\": 0", $"\"version\": {version}").Replace("\"files\": []",
            "\"files\": [" + string.Join(",", files.Select(f =>
                $"{{ \"name\": {System.Text.Json.JsonSerializer.Serialize(f.Name)}, \"size\": {f.Bytes.Length}, \"hash\": \"{FileHash.Of(f.Bytes)}\", \"tags\": [\"buildin\"] }}")) + "]");

    private T Run<T>(Func<T> start) where T : AssetOperation
    {
        T? operation = null;
        _host.Engine.RunOnMain(() => operation = start());
        StepUntil(() => operation!.IsDone);
        return operation!;
    }

    private void StepUntil(Func<bool> condition) => _host.StepUntil(condition, realSeconds: 30);
}
