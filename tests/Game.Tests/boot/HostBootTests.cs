/*
 * Boots the game in host mode against a local file server and follows the patch from the update
 * question to the started game. The constructor copies the bundles, changes one text in the global
 * table, builds a patch from the result and points the deploy settings at the server, but does not
 * start it; each test chooses when the server answers. Boot starts from the unchanged bundles, so
 * reading the changed text proves that the downloaded table is in use. The tests go on through the
 * window's message boxes with WaitForBox and Tap, and WaitForRoot marks a finished start.
 */
using System.Text;
using Main;
using TripleZoo.Assets;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Logging;
using static PatchEventMessageDefine;

namespace TripleZoo.Game.Tests.Boot;

/// <summary>The whole boot in host mode against a static server of a patch whose global table differs from the shipped one.</summary>
public sealed class HostBootTests : IDisposable
{
    private const string ChangedTable = "Config/CfgGlobal.bytes";
    private readonly string _work = Path.Combine(Path.GetTempPath(), "triplezoo-host-" + Guid.NewGuid().ToString("N"));
    private readonly StaticFileServer _server;
    private readonly GameTestHost _host;
    private readonly PatchFile _changed;
    private readonly List<DownloadProgressUpdate> _progress = new();

    public HostBootTests()
    {
        var changedRoot = Path.Combine(_work, "bundles");
        FolderCopy.Copy(GameTestHost.BundlesRoot, changedRoot);
        var table = Path.Combine(changedRoot, ChangedTable);
        // The table must be changed before the patch is built, so that the manifest describes the
        // new bytes.
        File.WriteAllBytes(table, Replace(File.ReadAllBytes(table), "提示", "警告"));
        var manifest = PatchBuilder.Build(changedRoot, Path.Combine(_work, "patch"), "PC");
        _changed = manifest.Find(ChangedTable)!;
        _server = new StaticFileServer(Path.Combine(_work, "patch"));
        _host = new GameTestHost(startPackage: false, dataDirectory: Path.Combine(_work, "data"));
        // The save key is read from the current settings before they are replaced, so it carries
        // over while the server address becomes the local one.
        DeploySettings.Current = new DeploySettings(new Dictionary<string, string> { ["saveKey"] = DeploySettings.Current.SaveKey, ["assetServerHost"] = _server.Url });
        EventManager.AddListener<DownloadProgressUpdate>(m => _progress.Add((DownloadProgressUpdate)m));
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    /// <summary>
    /// The file as the server hands it out; overwriting it changes what the next download receives.
    /// </summary>
    private string StoredFile => Path.Combine(_work, "patch", "PC", PatchLayout.FilePath(_changed));
    /// <summary>
    /// Where the downloaded table ends up. The tests use its presence or absence to tell whether a
    /// download was accepted.
    /// </summary>
    private string CachedFile => Path.Combine(_work, "data", BootScene.CacheFolder, "files", ChangedTable);

    [Fact]
    public void TheWindowAsksBeforeDownloadingAndTheGameThenReadsTheNewTable()
    {
        _server.Start();
        Boot();

        var box = WaitForBox("检测到可更新资源");
        Assert.Equal("检测到可更新资源  Total count 1 Total szie 0.1MB 是否更新?", box.Content);
        Assert.False(box.NoButton.SceneObject.ActiveSelf);
        // Nothing may be stored before the player has agreed.
        Assert.False(File.Exists(CachedFile));
        Tap(box);

        var root = WaitForRoot();
        // Only one file differs from the shipped ones, so one progress message arrives, and it
        // already reports 1 of 1 files and the full size.
        var last = Assert.Single(_progress);
        Assert.Equal((1, 1, _changed.Size, _changed.Size), (last.TotalDownloadCount, last.CurrentDownloadCount, last.TotalDownloadSizeBytes, last.CurrentDownloadSizeBytes));
        Assert.Equal("警告", Global.Config.CfgGlobal!.SettingsExitmapTitle);
        Assert.True(File.Exists(CachedFile));
        Assert.Contains("一共发现了1个资源需要更新下载。", _host.Logs.MessagesAt(LogLevel.Info));
        Assert.NotNull(root);
    }

    [Fact]
    public void WithTheServerDownTheVersionStepOffersARetryThatSucceedsOnceItIsBack()
    {
        // The server is left stopped on purpose, so the very first request, the version, fails.
        Boot();
        var box = WaitForBox("更新资源失败,请检查网络状态");
        Assert.NotEmpty(_host.Logs.MessagesAt(LogLevel.Warning));
        Assert.Equal("FsmUpdateStaticVersion", FsmManager.CurrentNodeName);

        _server.Start();
        Tap(box);
        // The retry enters the same node again, which the log shows as a change from the node to
        // itself.
        Assert.Contains("FSM change FsmUpdateStaticVersion to FsmUpdateStaticVersion", _host.Logs.MessagesAt(LogLevel.Info));
        Tap(WaitForBox("检测到可更新资源"));
        WaitForRoot();
        Assert.Equal("警告", Global.Config.CfgGlobal!.SettingsExitmapTitle);
    }

    [Fact]
    public void ATamperedFileIsRefusedNeverCachedAndTheRetryCountsAndAsksAgain()
    {
        var good = File.ReadAllBytes(StoredFile);
        var bad = (byte[])good.Clone();
        // Flips all bits of the last byte, for example 0x0F to 0xF0. The length stays the same, so
        // a check of the size alone would not notice.
        bad[^1] ^= 0xFF;
        File.WriteAllBytes(StoredFile, bad);
        _server.Start();
        Boot();

        Tap(WaitForBox("检测到可更新资源"));
        var failed = WaitForBox("文件下载失败 : ");
        Assert.Equal("文件下载失败 : " + ChangedTable, failed.Content);
        Assert.False(File.Exists(CachedFile));
        // The refused download must not leave a partial file behind either.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(_work, "data", BootScene.CacheFolder), "*.part", SearchOption.AllDirectories));

        // The good bytes go back before the retry is tapped, as the retry downloads the file
        // again.
        File.WriteAllBytes(StoredFile, good);
        Tap(failed);
        // This retry goes back to counting the files, not straight to the download, which is why
        // the update question appears a second time.
        Assert.Equal("FsmCreateDownloader", FsmManager.CurrentNodeName);
        Tap(WaitForBox("检测到可更新资源"));
        WaitForRoot();
        Assert.Equal("警告", Global.Config.CfgGlobal!.SettingsExitmapTitle);
    }

    [Fact]
    public void AFileServerThatStopsAnsweringGetsTheFailureBoxAfterOneIdleTimeOut()
    {
        _server.Start();
        Boot();
        var found = WaitForBox("检测到可更新资源");
        // The default package exists by the time the question is shown. The short limit keeps the
        // test from waiting long for the silent server.
        TripleZoo.Assets.AssetPackage.Default!.FileIdleTimeout = TimeSpan.FromMilliseconds(500);
        // The server falls silent only now, because the version and manifest had to be fetched
        // before the question could appear.
        _server.Silent = true;
        Tap(found);

        var failed = WaitForBox("文件下载失败 : ");
        Assert.Equal("文件下载失败 : " + ChangedTable, failed.Content);
        // Exactly one download warning shows that the box came after the first timeout, without
        // the other three tries.
        var tried = Assert.Single(_host.Logs.MessagesAt(LogLevel.Warning), m => m.StartsWith("download of", StringComparison.Ordinal));
        Assert.Contains($"\"{ChangedTable}\" failed (try 1 of 4): timeout", tried);
        Assert.False(File.Exists(CachedFile));
    }

    private void Boot()
    {
        _host.Engine.RunOnMain(() => GameBoot.Start(new FolderAssetSource(GameTestHost.BundlesRoot)));
        // The mode is set between the start and the first step, before the patch flow gets a frame
        // to run in.
        BootScene.Instance!.settings!.playMode = PlayMode.HostPlayMode;
    }

    /// <summary>
    /// Steps until an active box with this beginning exists and returns the last such box. Window
    /// gives null until the window is created, which simply counts as not found yet.
    /// </summary>
    private PatchWindow.MessageBox WaitForBox(string startsWith)
    {
        PatchWindow.MessageBox? found = null;
        _host.StepUntilReal(() => (found = Window()?.MessageBoxes.LastOrDefault(b => b.ActiveSelf && b.Content.StartsWith(startsWith, StringComparison.Ordinal))) is not null);
        return found!;
    }

    private Global WaitForRoot()
    {
        Global? root = null;
        _host.StepUntilReal(() => (root = _host.Engine.Scenes.FindAll<Global>().FirstOrDefault()) is { StartUp.IsCompleted: true });
        return root!;
    }

    private PatchWindow? Window() => _host.Engine.Scenes.FindAll<PatchWindow>().FirstOrDefault();

    /// <summary>Taps the box's yes button at its place on the screen, as a mouse does.</summary>
    private void Tap(PatchWindow.MessageBox box)
    {
        var rect = box.YesButton.ScreenRect;
        _host.Input.Tap(new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        _host.Step(2);
        Assert.False(box.ActiveSelf);
    }

    /// <summary>
    /// Replaces the first occurrence of a text in raw bytes. Both texts must have the same UTF-8
    /// length, here two characters of three bytes each, so that nothing behind them in the table
    /// shifts.
    /// </summary>
    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        var f = Encoding.UTF8.GetBytes(from);
        var t = Encoding.UTF8.GetBytes(to);
        var at = bytes.AsSpan().IndexOf(f);
        Assert.True(at >= 0 && f.Length == t.Length);
        var copy = (byte[])bytes.Clone();
        t.CopyTo(copy, at);
        return copy;
    }
}
