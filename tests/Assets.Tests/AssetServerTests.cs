/*
 * Builds a patch from a changed asset folder, serves it over loopback HTTP and lets a host mode
 * package update from it. InitializeAsync prepares a shipped folder, a patched folder and a
 * running server before each test. The main test follows the order an update needs: version,
 * manifest, downloader, download, then reads that find the new content. The others cover version
 * numbering on rebuild and the addresses that count as loopback.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using TripleZoo.AssetServer;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Logging;
using TripleZoo.Testing;

namespace TripleZoo.Assets.Tests;

/// <summary>The asset server's build and serve against the host mode of the package system, over a real loopback port.</summary>
public sealed class AssetServerTests : IAsyncLifetime
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "triplezoo-server-" + Guid.NewGuid().ToString("N"));
    private string _url = "";
    private WebApplication? _server;
    private PatchManifest _manifest = null!;

    private string Shipped => Path.Combine(_work, "shipped");
    private string Patched => Path.Combine(_work, "patched");

    public async Task InitializeAsync()
    {
        // Compared with the shipped files, the patched folder keeps A and cat1, changes B and adds
        // dog1, so an update has exactly two files to fetch.
        Write(Shipped, "Config/A.bytes", "table a");
        Write(Shipped, "Config/B.bytes", "table b");
        Write(Shipped, "Atlas/Animals/cat1.png", "cat");
        Write(Patched, "Config/A.bytes", "table a");
        Write(Patched, "Config/B.bytes", "table b, changed");
        Write(Patched, "Atlas/Animals/cat1.png", "cat");
        Write(Patched, "Atlas/Animals/dog1.png", "new dog");
        _manifest = PatchBuilder.Build(Patched, Path.Combine(_work, "patch"), "PC");
        // Port 0 lets the system pick a free port. The listener is there to learn its number and
        // is stopped before the server starts, which could not bind the port otherwise.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        _url = $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
        probe.Stop();
        _server = PatchServer.Create(Path.Combine(_work, "patch"), _url);
        await _server.StartAsync();
    }

    public async Task DisposeAsync()
    {
        // The server goes first, since it serves from the folder that is deleted next.
        if (_server is not null) await _server.DisposeAsync();
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    [Fact]
    public void HostModeDownloadsOnlyWhatChangedOrIsMissingAndLaterLoadsPreferTheCache()
    {
        using var engine = new TestEngineHost(dataDirectory: Path.Combine(_work, "data"));
        var cacheRoot = Path.Combine(_work, "data", "cache");
        // The cache lies inside this test's own work folder, so no earlier download can satisfy
        // the update.
        AssetPackage.InitializeAsync(new HostPlayModeParameters { BuiltIn = new FolderAssetSource(Shipped), DefaultHostServer = _url + "/PC", CacheRoot = cacheRoot });
        var package = AssetPackage.Default!;

        var version = Run(engine, () => package.UpdateStaticVersionAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal(_manifest.Version, version.ResourceVersion);
        Assert.Equal(OperationStatus.Succeed, Run(engine, () => package.UpdateManifestAsync(version.ResourceVersion, TimeSpan.FromSeconds(10))).Status);
        // The new manifest is known at this point but nothing has been downloaded, so the read
        // still gives the shipped text.
        Assert.Equal("table b", Read(package, "Config/B.bytes"));

        var downloader = package.CreateResourceDownloader(["buildin", "other", "level1"], 10, 3);
        // Order makes the comparison independent of the sequence in the manifest; cat1 and A are
        // left out because their shipped content is unchanged.
        Assert.Equal(["Atlas/Animals/dog1.png", "Config/B.bytes"], downloader.Files.Select(f => f.Name).Order());
        // These are 16 and 7 characters, 23 in all, and equal the byte count because the texts are
        // plain ASCII.
        Assert.Equal("table b, changed".Length + "new dog".Length, downloader.TotalDownloadBytes);
        var progress = new List<(int, int)>();
        downloader.OnDownloadProgressCallback = (total, current, _, _) => progress.Add((total, current));
        // The download is started on the engine's main thread and finishes while StepUntil steps
        // the engine, so the progress list is complete before it is checked.
        engine.Engine.RunOnMain(downloader.BeginDownload);
        engine.StepUntil(() => downloader.IsDone, realSeconds: 30);

        Assert.Equal(OperationStatus.Succeed, downloader.Status);
        // Progress counts files and not bytes: one of two, then two of two.
        Assert.Equal([(2, 1), (2, 2)], progress);
        Assert.Equal("table b, changed", Read(package, "Config/B.bytes"));
        Assert.Equal("new dog", Read(package, "Atlas/Animals/dog1.png"));
        // A was never downloaded, so this read has to fall back to the shipped folder.
        Assert.Equal("table a", Read(package, "Config/A.bytes"));
        // A fresh downloader compares again and finds nothing left to fetch, which shows that the
        // cached files count as present.
        Assert.Equal(0, package.CreateResourceDownloader(["buildin", "other", "level1"], 10, 3).TotalDownloadCount);
        Assert.Equal(0, package.CreateResourceDownloader(["other"], 10, 3).TotalDownloadCount);
    }

    [Fact]
    public void ABuildWithoutChangesKeepsItsVersionAndAChangeRaisesIt()
    {
        // This builds into the same output folder as InitializeAsync did, with the same input, so
        // the version must stay as it was.
        Assert.Equal(_manifest.Version, PatchBuilder.Build(Patched, Path.Combine(_work, "patch"), "PC").Version);
        Write(Patched, "Config/A.bytes", "table a, changed");
        var next = PatchBuilder.Build(Patched, Path.Combine(_work, "patch"), "PC");
        Assert.Equal(_manifest.Version + 1, next.Version);
        // The version file has to hold the bare number, with no line break after it, for the texts
        // to be equal.
        Assert.Equal(next.Version.ToString(), File.ReadAllText(Path.Combine(_work, "patch", "PC", PatchLayout.VersionFile)));
        // Single demands one tag per file. The tags are sorted at the end, so the check is on
        // their numbers, two of each, and not on which file has which.
        Assert.Equal(["buildin", "buildin", "level1", "level1"], next.Files.OrderBy(f => f.Name).Select(f => f.Tags.Single()).OrderBy(t => t));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://localhost:5000", true)]
    [InlineData("http://[::1]:5000", true)]
    [InlineData("http://0.0.0.0:5000", false)]
    [InlineData("http://example.org:5000", false)]
    [InlineData("https://127.0.0.1:5000", false)]
    public void ServeBindsLoopbackAddressesOnly(string url, bool allowed) => Assert.Equal(allowed, PatchServer.IsLoopback(url));

    /// <summary>
    /// Reading through the package's source, and not from a folder, is what shows whether the
    /// cached or the shipped copy wins.
    /// </summary>
    private static string Read(AssetPackage package, string name) => Encoding.UTF8.GetString(package.Source.Read(name)!);

    /// <summary>
    /// Starts an operation on the engine's main thread and steps the engine until it is done, for
    /// at most 30 real seconds. The operation is returned whatever its status, so the caller checks
    /// that.
    /// </summary>
    private static T Run<T>(TestEngineHost engine, Func<T> start) where T : AssetOperation
    {
        T? operation = null;
        engine.Engine.RunOnMain(() => operation = start());
        engine.StepUntil(() => operation!.IsDone, realSeconds: 30);
        return operation!;
    }

    private static void Write(string root, string name, string text)
    {
        var path = Path.Combine(root, name);
        // Names such as Atlas/Animals/cat1.png contain folders, which WriteAllText would not
        // create. An existing file is overwritten, which the version test uses to change A.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
