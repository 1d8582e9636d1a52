/*
 * Boots the game without a patch server and checks the order of the patch flow, the set-up of the
 * application and the case of missing settings. The host is created without a started package, so
 * the boot itself has to do that work. Each test calls GameBoot.Start on the main thread and then
 * steps frames; values set between the start and the first step, such as the play mode, count for
 * the run. The outcome is read from the log, the scenes and the static boot instance, and one test
 * checks the server address alone.
 */
using Main;
using TripleZoo.Assets;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Boot;

public sealed class OfflineBootTests : IDisposable
{
    private readonly GameTestHost _host = new(startPackage: false);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void OfflineRunsTheWholePatchFlowShowsTheWindowAndCreatesTheRootOnlyOnceCompleted()
    {
        var states = new List<EPatchStates>();
        // The listener is added before the start so that the first state change is recorded too.
        EventManager.AddListener<PatchEventMessageDefine.PatchStatesChange>(m => states.Add(((PatchEventMessageDefine.PatchStatesChange)m).CurrentStates));
        _host.Engine.RunOnMain(() => GameBoot.Start(_host.Source));
        var boot = BootScene.Instance!;
        // Kept now because the boot instance is gone by the end, where the game's settings must
        // prove to be this same object.
        var settings = boot.settings;
        string? lastTips = null;
        Global? root = null;
        // Steps by hand instead of waiting in one call, because the order of boot and root has to
        // be checked in each frame.
        for (var frame = 0; frame < 2000 && root is not { StartUp.IsCompleted: true }; frame++)
        {
            _host.Step();
            root = _host.Engine.Scenes.FindAll<Global>().FirstOrDefault();
            // A root that appears before the boot has completed fails in that very frame.
            if (root is not null) Assert.True(boot.IsCompleted);
            // The window disappears at the end, so its latest text is remembered while it still
            // exists.
            if (_host.Engine.Scenes.FindAll<PatchWindow>().FirstOrDefault() is { } window) lastTips = window.Tips.Text;
        }

        Assert.NotNull(root);
        Assert.Equal("资源加载完成", lastTips);
        // Offline there is nothing to download, so the flow goes from creating the downloader
        // straight to done.
        Assert.Equal([EPatchStates.UpdateStaticVersion, EPatchStates.UpdateManifest, EPatchStates.CreateDownloader, EPatchStates.PatchDone], states);
        var infos = _host.Logs.MessagesAt(LogLevel.Info);
        Assert.Equal(
            ["资源系统运行模式：OfflinePlayMode", "开始补丁更新...", "FSM change FsmPatchInit to FsmUpdateStaticVersion", "Found static version : 0",
             "FSM change FsmUpdateStaticVersion to FsmUpdateManifest", "FSM change FsmUpdateManifest to FsmCreateDownloader", "创建补丁下载器.",
             "没有发现需要下载的资源", "FSM change FsmCreateDownloader to FsmPatchDone", "补丁流程更新完毕！"],
            infos.Where(l => l.StartsWith("资源系统") || l.StartsWith("开始补丁") || l.StartsWith("FSM change") || l.StartsWith("Found static")
                             || l.StartsWith("创建补丁") || l.StartsWith("没有发现") || l.StartsWith("补丁流程")));
        Assert.Same(settings, Global.Settings);
        Assert.Equal("Scenes/Login", _host.Engine.Scenes.ActiveScene.Name);
        // The boot object and its window are expected to be gone one frame after the root has
        // finished starting.
        _host.Step();
        Assert.Null(BootScene.Instance);
        Assert.Empty(_host.Engine.Scenes.FindAll<PatchWindow>());
        Assert.Empty(_host.Logs.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void TheControllerSetsTheApplicationUpRemovesALogViewerAndTurnsEditorSimulationIntoOffline()
    {
        var viewer = new SceneObject("Console");
        viewer.AddComponent<FakeLogViewer>();
        // Starts from a value other than 60, so the later check proves that the boot set the rate.
        _host.Engine.Application.TargetFrameRate = 30;
        _host.Engine.RunOnMain(() => GameBoot.Start(_host.Source));
        BootScene.Instance!.settings!.playMode = PlayMode.EditorSimulateMode;
        _host.Step();

        Assert.Equal(60, _host.Engine.Application.TargetFrameRate);
        Assert.True(_host.Engine.Application.RunInBackground);
        Assert.True(viewer.IsDestroyed);
        Assert.Equal(PlayMode.OfflinePlayMode, BootScene.Instance.settings.playMode);
        Assert.Contains("资源系统运行模式：OfflinePlayMode", _host.Logs.MessagesAt(LogLevel.Info));
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Info), l => l.Contains("android.permission.QUERY_ALL_PACKAGES"));
    }

    [Fact]
    public void WithoutSettingsOnlyTheErrorIsLoggedAndNothingStarts()
    {
        // A boot scene whose component has no settings, which is the one thing this test leaves
        // out.
        var files = new MemoryAssetSource()
            .Add("Scenes/Boot.json", """{ "objects": [ { "name": "BootScene", "components": [ { "type": "BootScene" } ] } ] }""");
        _host.Engine.RunOnMain(() => GameBoot.Start(files));
        // 100 frames give a wrongly started flow time to show itself.
        _host.Step(100);

        Assert.Equal(["GameSettings Is Empty!!!"], _host.Logs.MessagesAt(LogLevel.Error));
        Assert.Null(BootScene.Instance);
        Assert.Empty(_host.Engine.Scenes.FindAll<PatchWindow>());
        Assert.Empty(_host.Engine.Scenes.FindAll<Global>());
        Assert.Equal("", FsmManager.CurrentNodeName);
    }

    /// <summary>
    /// The Linux row shows the fallback: a platform name without a folder of its own gets PC.
    /// </summary>
    [Theory]
    [InlineData("Android", "H/Android")]
    [InlineData("IPhone", "H/IPhone")]
    [InlineData("WebGL", "H/WebGL")]
    [InlineData("Linux", "H/PC")]
    public void TheHostServerAddressEndsInThePlatformsFolder(string platform, string expected)
    {
        Assert.Equal(expected, BootScene.GetHostServerURL("H", platform));
        Assert.Equal("H/PC", BootScene.GetHostServerURL("H"));
    }

    private sealed class FakeLogViewer : Component, ILogViewer;
}
