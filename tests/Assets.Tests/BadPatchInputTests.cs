/*
 * Runs an AssetPackage in host play mode against a loopback ScriptedServer that gives wrong
 * versions, manifests and file bodies, then checks status, error text, log and cache directory. A
 * test scripts the answers, starts an operation on the engine's main thread, and steps the host
 * until it is done. Download tests install a valid manifest through UpdateTo first, because a
 * file's URL is built from its manifest entry. xUnit creates a new instance for each test case, so
 * server and work directory are fresh, while the package is reached through a static property set
 * up in the constructor.
 */
using System.Text;
using TripleZoo.Engine;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Testing;

namespace TripleZoo.Assets.Tests;

/// <summary>Whatever a server or a manifest gets wrong ends in a failed operation, with nothing written outside the cache and no half-written file under a final name.</summary>
public sealed class BadPatchInputTests : IDisposable
{
    /// <summary>
    /// These 18 bytes are the correct patched content; the sizes in the expected error texts below
    /// are counted from them.
    /// </summary>
    private static readonly byte[] Table = Encoding.UTF8.GetBytes("new table contents");
    private readonly string _work = Path.Combine(Path.GetTempPath(), "triplezoo-bad-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedServer _server = new();
    private readonly TestEngineHost _host;
    private readonly AssetPackage _package;

    public BadPatchInputTests()
    {
        _host = new TestEngineHost(dataDirectory: Path.Combine(_work, "data"));
        // The built-in source holds "old" under the same name as the patched file, so reading
        // "old" later proves that no bad download took its place.
        var started = AssetPackage.InitializeAsync(new HostPlayModeParameters
        {
            BuiltIn = new MemoryAssetSource().Add("Config/T.bytes", "old"),
            DefaultHostServer = _server.Url + "/PC",
            CacheRoot = CacheRoot,
        });
        // The status is read without stepping the host, so the tests rely on initialization being
        // finished when the call returns.
        Assert.Equal(OperationStatus.Succeed, started.Status);
        _package = AssetPackage.Default!;
    }

    private string CacheRoot => Path.Combine(_work, "data", "cache");

    public void Dispose()
    {
        // The host goes first so that nothing steps the package any more, then the server lets go
        // of hanging answers, and only then is the directory under both deleted.
        _host.Dispose();
        _server.Dispose();
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    /// <summary>
    /// "-1" and "99999999999" are made of digits but still have to fail: the first is negative, the
    /// second is above the int limit of 2147483647.
    /// </summary>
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
        // The body "3" would be a valid version, so the failure can only come from the status
        // code.
        _server.On("/PC/version.txt", new Answer(500, Encoding.UTF8.GetBytes("3")));
        Assert.Contains("500", Run(() => _package.UpdateStaticVersionAsync(TimeSpan.FromSeconds(10))).Error);

        // Scripting the same path again replaces the 500 answer. The server now holds the request
        // open, so the 200 ms limit is what ends the operation.
        _server.On("/PC/version.txt", new Answer(200, [], Hang: true));
        Assert.Contains("timeout", Run(() => _package.UpdateStaticVersionAsync(TimeSpan.FromMilliseconds(200))).Error);
    }

    /// <summary>
    /// Covers parent steps, rooted and drive-relative paths, a URL, backslashes, an empty segment
    /// and an empty name. One bad entry rejects the manifest, so Manifest stays null and the
    /// downloader has nothing to fetch.
    /// </summary>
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
        // Joined to CacheRoot, "Config/../../outside.bytes" would land here: the first parent step
        // cancels Config and the second leaves the cache directory. The next check looks one level
        // higher.
        Assert.False(File.Exists(Path.Combine(_work, "data", "outside.bytes")));
        Assert.False(File.Exists(Path.Combine(_work, "outside.bytes")));
    }

    /// <summary>
    /// Version 1 is requested, so a well-formed manifest that says 2 fails just like a missing file
    /// list, text that is not JSON, or a negative size.
    /// </summary>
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

    /// <summary>
    /// Each text is a fragment expected in the logged reason. "contentX" keeps the length at 18, so
    /// only the hash can reveal it. The endless answer starts with the right 18 bytes, and the 503
    /// and 404 answers carry the right body, so neither may be accepted for its content.
    /// </summary>
    public static TheoryData<string, Answer> BadDownloads => new()
    {
        { "hash does not match", new Answer(200, Encoding.UTF8.GetBytes("new table contentX")) },
        { "size 9 instead of 18", new Answer(200, Encoding.UTF8.GetBytes("new table")) },
        { "response larger than 18 bytes", new Answer(200, Encoding.UTF8.GetBytes("new table contents and more")) },
        { "response larger than 18 bytes", new Answer(200, Table, Endless: true) },
        { "connection cut", new Answer(200, Table, CutAfter: 5) },
        { "HTTP 503", new Answer(503, Table) },
        { "HTTP 404", new Answer(404, Table) },
    };

    [Theory]
    [MemberData(nameof(BadDownloads))]
    public void AFileThatDoesNotArriveIntactIsRetriedThenReportedAndNeverStored(string why, Answer answer)
    {
        // Four tries are the first one plus the three retries that DownloadFails allows the
        // downloader.
        Assert.Equal(4, DownloadFails(answer));
        // Every try is logged with the reason it failed.
        var tries = _host.Logs.MessagesAt(LogLevel.Warning).Where(m => m.StartsWith("download of \"Config/T.bytes\" failed", StringComparison.Ordinal)).ToArray();
        Assert.Equal(4, tries.Length);
        Assert.All(tries, m => Assert.Contains(why, m));
    }

    public static TheoryData<string, Answer> SilentServers => new()
    {
        { "never answers", new Answer(200, Table, Hang: true) },
        { "falls silent inside the body", new Answer(200, Table, StallAfter: 5) },
    };

    [Theory]
    [MemberData(nameof(SilentServers))]
    public void AServerThatFallsSilentFailsTheFileAfterOneIdleTimeOutWithoutFurtherTries(string why, Answer answer)
    {
        // Shortened because the default of 30 seconds is as long as StepUntil waits in real time.
        _package.FileIdleTimeout = TimeSpan.FromMilliseconds(300);

        // Assert.True is used so that the name of the case appears as the failure message.
        Assert.True(DownloadFails(answer) == 1, why);
        var failed = Assert.Single(_host.Logs.MessagesAt(LogLevel.Warning), m => m.StartsWith("download of \"Config/T.bytes\" failed", StringComparison.Ordinal));
        // "of 4" shows that retries were still allowed, so stopping after the first try is due to
        // the timeout and not to a used-up limit.
        Assert.Contains("(try 1 of 4): timeout", failed);
    }

    [Fact]
    public void TheIdleTimeOutOfAFileIsThirtySeconds() => Assert.Equal(TimeSpan.FromSeconds(30), _package.FileIdleTimeout);

    [Fact]
    public void AnEndlessBodyIsCutOffAtTheSizeTheManifestClaims()
    {
        // A claim of 4 MiB, far more than one read, and a body that never ends: cut off once past the claim.
        const long claimed = 4L * 1024 * 1024;
        // This overload takes size and hash separately, so the claim can differ from the real
        // content. The server sends pieces of 64 KiB: 64 of them reach the claimed 4194304 bytes,
        // and the next one goes past it.
        _server.On("/PC/manifest_1.json", Manifest(1, "Config/T.bytes", claimed, FileHash.Of(Table)));
        Assert.Equal(OperationStatus.Succeed, Run(() => _package.UpdateManifestAsync(1, TimeSpan.FromSeconds(10))).Status);
        var file = _package.HostSource!.Manifest!.Files[0];
        _server.On("/PC/" + PatchLayout.FilePath(file), new Answer(200, new byte[64 * 1024], Endless: true));
        // Zero retries, so the error comes from a single try.
        var downloader = _package.CreateResourceDownloader(["buildin"], 10, 0);
        _host.Engine.RunOnMain(downloader.BeginDownload);
        StepUntil(() => downloader.IsDone);

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        Assert.Contains($"response larger than {claimed} bytes", downloader.Error);
        // EnumerateFiles throws when the directory is missing, so this also needs the cache root
        // to exist, only without files.
        Assert.Empty(Directory.EnumerateFiles(CacheRoot, "*", SearchOption.AllDirectories));
    }

    /// <summary>Downloads the one patched file from a server answering so; answers how many tries were made.</summary>
    private int DownloadFails(Answer answer)
    {
        // The manifest has to be installed before the answer is scripted, since the download path
        // is derived from the returned entry.
        var file = UpdateTo(1, ("Config/T.bytes", Table));
        var progressCalls = 0;
        _server.On("/PC/" + PatchLayout.FilePath(file), answer);
        var downloader = _package.CreateResourceDownloader(["buildin"], 10, 3);
        var errors = new List<string>();
        downloader.OnDownloadErrorCallback = (name, _) => errors.Add(name);
        downloader.OnDownloadProgressCallback = (_, _, _, _) => progressCalls++;
        _host.Engine.RunOnMain(downloader.BeginDownload);
        StepUntil(() => downloader.IsDone);

        Assert.Equal(OperationStatus.Failed, downloader.Status);
        // The error callback comes once for the file, not once for each try: four failed tries
        // still give one entry.
        Assert.Equal(["Config/T.bytes"], errors);
        Assert.Equal(0, progressCalls);
        Assert.False(File.Exists(Path.Combine(CacheRoot, "files", "Config", "T.bytes")));
        Assert.Empty(Directory.EnumerateFiles(CacheRoot, "*.part", SearchOption.AllDirectories));
        // With no valid cached copy, the read falls back to the built-in bytes.
        Assert.Equal("old", Encoding.UTF8.GetString(_package.Source.Read("Config/T.bytes")!));
        return _host.Logs.MessagesAt(LogLevel.Warning).Count(m => m.StartsWith("download of \"Config/T.bytes\" failed", StringComparison.Ordinal));
    }

    [Fact]
    public void ACachedFileThatNoLongerMatchesIsNotUsedAndIsCountedAgain()
    {
        // Only the manifest is installed here and nothing is downloaded, which is why the test
        // creates the cache directory itself before planting a file in it.
        var file = UpdateTo(1, ("Config/T.bytes", Table));
        var cached = Path.Combine(CacheRoot, "files", "Config", "T.bytes");
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        // Same length as the manifest claims, with only the last byte different, so a check of the
        // size alone would accept it.
        File.WriteAllBytes(cached, Encoding.UTF8.GetBytes("new table contentX"));

        Assert.Equal("old", Encoding.UTF8.GetString(_package.Source.Read("Config/T.bytes")!));
        Assert.Equal([file], _package.CreateResourceDownloader(["buildin"], 10, 3).Files);
    }

    /// <summary>
    /// Installs a valid manifest and returns its first entry, so callers must pass at least one
    /// file.
    /// </summary>
    private PatchFile UpdateTo(int version, params (string Name, byte[] Bytes)[] files)
    {
        _server.On($"/PC/manifest_{version}.json", Manifest(version, files));
        Assert.Equal(OperationStatus.Succeed, Run(() => _package.UpdateManifestAsync(version, TimeSpan.FromSeconds(10))).Status);
        return _package.HostSource!.Manifest!.Files[0];
    }

    /// <summary>
    /// Patches the JSON of an empty manifest by text. This depends on ToJson writing the two
    /// replaced fragments with exactly this spacing; otherwise Replace changes nothing and an empty
    /// version 0 is served. The name goes in unescaped, so it must not need JSON escaping.
    /// </summary>
    private static string Manifest(int version, string name, long size, string hash) =>
        new PatchManifest(0, []).ToJson().Replace("\"version\": 0", $"\"version\": {version}").Replace("\"files\": []",
            $"\"files\": [{{ \"name\": \"{name}\", \"size\": {size}, \"hash\": \"{hash}\", \"tags\": [\"buildin\"] }}]");

    /// <summary>
    /// Size and hash are computed from the bytes, so an entry is consistent and only its name can
    /// be at fault. The name is serialized because some cases contain backslashes. The tag has to
    /// match the one the tests give to the downloader.
    /// </summary>
    private static string Manifest(int version, params (string Name, byte[] Bytes)[] files) =>
        new PatchManifest(0, []).ToJson().Replace("\"version\": 0", $"\"version\": {version}").Replace("\"files\": []",
            "\"files\": [" + string.Join(",", files.Select(f =>
                $"{{ \"name\": {System.Text.Json.JsonSerializer.Serialize(f.Name)}, \"size\": {f.Bytes.Length}, \"hash\": \"{FileHash.Of(f.Bytes)}\", \"tags\": [\"buildin\"] }}")) + "]");

    private T Run<T>(Func<T> start) where T : AssetOperation
    {
        T? operation = null;
        // The lambda must have run before IsDone is first read, or operation is still null.
        _host.Engine.RunOnMain(() => operation = start());
        StepUntil(() => operation!.IsDone);
        return operation!;
    }

    /// <summary>
    /// The answers come over real sockets, so the limit is in real seconds, and a stuck operation
    /// fails the test instead of blocking it.
    /// </summary>
    private void StepUntil(Func<bool> condition) => _host.StepUntil(condition, realSeconds: 30);
}
