/*
 * Tests the parts under the patch flow one at a time: the event manager and its groups, the state
 * machine, the updater's entry points and the patch window. The event manager and the state
 * machine are static, so a host is created for each test and disposed after it, and the listener
 * counts assume a start from zero. Calls write to a shared journal, whose order is what many of
 * the assertions compare. Window tests open the window through OpenWindow and then drive it with
 * messages, without running the flow.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using static PatchEventMessageDefine;

namespace TripleZoo.Game.Tests.Boot;

public sealed class PatchMachineryTests : IDisposable
{
    private readonly GameTestHost _host = new(startPackage: false);
    /// <summary>
    /// Listeners and probe nodes add a line per call, so one comparison checks the number of calls
    /// as well as their order.
    /// </summary>
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PostedMessagesArriveInALaterFrameNewestFirstAndSentOnesAtOnceToTheNewestListenerFirst()
    {
        Action<IEventMessage> first = m => _journal.Add("first " + ((WebFileDownloadFailed)m).Name);
        EventManager.AddListener<WebFileDownloadFailed>(first);
        // Adding the same delegate again has no effect: "first now" is heard once, and the final
        // count is 2, not 3.
        EventManager.AddListener<WebFileDownloadFailed>(first);
        EventManager.AddListener<WebFileDownloadFailed>(m => _journal.Add("second " + ((WebFileDownloadFailed)m).Name));
        // A message nobody listens to must pass without an exception.
        EventManager.SendMessage(new FoundUpdateFiles());

        EventManager.SendMessage(new WebFileDownloadFailed { Name = "now" });
        Assert.Equal(["second now", "first now"], _journal);

        _journal.Clear();
        _host.Step();
        EventManager.PostMessage(new WebFileDownloadFailed { Name = "a" });
        EventManager.PostMessage(new WebFileDownloadFailed { Name = "b" });
        // An update in the same frame as the post delivers nothing yet; the next one, a frame
        // later, does.
        EventManager.Update();
        Assert.Empty(_journal);
        _host.Step();
        EventManager.Update();
        // Two orders combine here: the later message b comes before a, and within each message the
        // newer listener comes first.
        Assert.Equal(["second b", "first b", "second a", "first a"], _journal);
        // A further update delivers nothing, since delivered messages have left the queue.
        EventManager.Update();
        Assert.Equal(4, _journal.Count);
        Assert.Equal(2, EventManager.GetAllListenerCount());
    }

    [Fact]
    public void AMessageTypeAndAnIdEqualToItsHashCodeKeepTheirListenersApart()
    {
        // An id equal to the type's hash code is where a second type sharing that hash code was filed.
        var sharedHash = typeof(WebFileDownloadFailed).GetHashCode();
        EventManager.AddListener<WebFileDownloadFailed>(m => _journal.Add("type " + ((WebFileDownloadFailed)m).Name));
        EventManager.AddListener(sharedHash, m => _journal.Add("id " + ((WebFileDownloadFailed)m).Name));

        EventManager.SendMessage(new WebFileDownloadFailed { Name = "sent" });
        EventManager.SendMessage(sharedHash, new WebFileDownloadFailed { Name = "by id" });
        _host.Step();
        EventManager.PostMessage(new WebFileDownloadFailed { Name = "posted" });
        _host.Step();
        EventManager.Update();

        // Each message reaches exactly one of the two listeners, although the type's hash code and
        // the id are the same number.
        Assert.Equal(["type sent", "id by id", "type posted"], _journal);
    }

    [Fact]
    public void AGroupWarnsAboutADuplicateAndRemovesAllItAdded()
    {
        var group = new EventGroup();
        Action<IEventMessage> listener = _ => _journal.Add("heard");
        group.AddListener<PatchManifestUpdateFailed>(listener);
        group.AddListener<PatchManifestUpdateFailed>(listener);
        group.AddListener<StaticVersionUpdateFailed>(listener);
        Assert.Contains($"Event listener is exist : {typeof(PatchManifestUpdateFailed)}", _host.Logs.MessagesAt(LogLevel.Warning));
        // Two listeners remain from three calls, one per message type, because the duplicate only
        // causes a warning.
        Assert.Equal(2, EventManager.GetAllListenerCount());

        group.RemoveAllListener();
        EventManager.SendMessage(new PatchManifestUpdateFailed());
        Assert.Empty(_journal);
        Assert.Equal(0, EventManager.GetAllListenerCount());
    }

    [Fact]
    public void TheMachineKeepsOneEntryPerObjectFindsTheFirstOfANameAndRejectsUnknownNames()
    {
        var a = new Probe("A", _journal);
        var b1 = new Probe("B", _journal);
        var b2 = new Probe("B", _journal);
        FsmManager.AddNode(a);
        FsmManager.AddNode(a);
        FsmManager.AddNode(b1);
        FsmManager.AddNode(b2);
        Assert.Contains("Node A already existed", _host.Logs.MessagesAt(LogLevel.Warning));
        // Two different nodes may share a name, and the lookup then returns the one added first.
        Assert.Same(b1, FsmManager.GetNode("B"));
        Assert.Throws<ArgumentNullException>(() => FsmManager.AddNode(null!));

        FsmManager.Run("Nowhere");
        Assert.Contains("Not found entry node : Nowhere", _host.Logs.MessagesAt(LogLevel.Error));
        // A failed run leaves the machine without a current node, which shows as an empty name.
        Assert.Equal("", FsmManager.CurrentNodeName);

        FsmManager.Run("A");
        // Right after Run the previous node is A itself, so reverting leaves and enters A again
        // and logs "A to A".
        FsmManager.RevertToPreviousNode();
        // An unknown name is only logged: A gets no exit call, as the journal below shows. An
        // empty name throws instead.
        FsmManager.Transition("C");
        Assert.Throws<ArgumentNullException>(() => FsmManager.Transition(""));
        FsmManager.Transition("B");
        Assert.Equal(["A enter", "A exit", "A enter", "A exit", "B enter"], _journal);
        Assert.Contains("Can not found node C", _host.Logs.MessagesAt(LogLevel.Error));
        Assert.Equal(["FSM change A to A", "FSM change A to B"], _host.Logs.MessagesAt(LogLevel.Info).Where(l => l.StartsWith("FSM")));
        Assert.Equal(("B", "A"), (FsmManager.CurrentNodeName, FsmManager.PreviousNodeName));
        Assert.False(FsmManager.IsContains("C"));
    }

    [Fact]
    public void ASecondRunOnlyWarnsAndAnUnknownChoiceIsNotImplemented()
    {
        new SceneObject("Boot").AddComponent<BootScene>();
        PatchUpdater.Run();
        PatchUpdater.Run();
        Assert.Equal(["补丁更新已经正在进行中!"], _host.Logs.MessagesAt(LogLevel.Warning));
        Assert.Equal(1, _host.Logs.MessagesAt(LogLevel.Info).Count(l => l == "开始补丁更新..."));
        Assert.Equal("FsmPatchInit", FsmManager.CurrentNodeName);
        Assert.Single(_host.Engine.Scenes.FindAll<PatchWindow>());
        // The cast makes a value outside the known choices; the exception carries the number as
        // its message.
        Assert.Equal("9", Assert.Throws<NotImplementedException>(() => PatchUpdater.HandleOperation((EPatchOperation)9)).Message);
    }

    [Fact]
    public void TheWindowShowsProgressStatesAndSizes()
    {
        var window = OpenWindow();
        EventManager.SendMessage(new DownloadProgressUpdate { TotalDownloadCount = 10, CurrentDownloadCount = 3, TotalDownloadSizeBytes = 10_485_760, CurrentDownloadSizeBytes = 1_572_864 });
        Assert.Equal(0.3f, window.Slider.Value, 5);
        // A megabyte is 1,048,576 bytes here, so 1,572,864 bytes show as 1.5MB and 10,485,760 as
        // 10.0MB, while the slider follows the file count, 3 / 10.
        Assert.Equal("3/10 1.5MB/10.0MB", window.Tips.Text);

        foreach (var (state, tip) in new[] { (EPatchStates.UpdateManifest, "正在加载资源..."), (EPatchStates.DownloadWebFiles, "正在下载资源..."), (EPatchStates.PatchDone, "资源加载完成") })
        {
            PatchEventDispatcher.SendPatchStepsChangeMsg(state);
            Assert.Equal(tip, window.Tips.Text);
        }

        // 52,429 bytes are just over 0.05 MB, which rounds up to 0.1 with one decimal.
        PatchEventDispatcher.SendFoundUpdateFilesMsg(2, 52_429);
        Assert.Equal("检测到可更新资源  Total count 2 Total szie 0.1MB 是否更新?", Assert.Single(window.MessageBoxes).Content);
        Assert.Throws<NotImplementedException>(() => PatchEventDispatcher.SendPatchStepsChangeMsg((EPatchStates)7));
        Assert.Throws<NotImplementedException>(() => window.OnHandleEvent(new Unknown()));
    }

    [Fact]
    public void TwoFailuresInARowGiveTwoBoxesTheSecondAboveAndAHiddenBoxIsReused()
    {
        var window = OpenWindow();
        PatchEventDispatcher.SendStaticVersionUpdateFailedMsg();
        PatchEventDispatcher.SendWebFileDownloadErrorMsg("Config/CfgLevel.bytes", "timeout");
        Assert.Equal(2, window.MessageBoxes.Count);
        var (first, second) = (window.MessageBoxes[0], window.MessageBoxes[1]);
        Assert.Equal("文件下载失败 : Config/CfgLevel.bytes", second.Content);
        var siblings = second.Object.Parent!.Children;
        // A later place among the siblings puts a box above the earlier ones.
        Assert.True(siblings.ToList().IndexOf(second.Object) > siblings.ToList().IndexOf(first.Object));

        // Once the first box is hidden, the next failure takes it over instead of creating a
        // third, and moves it to the end so that it lies on top.
        first.Hide();
        PatchEventDispatcher.SendPatchManifestUpdateFailedMsg();
        Assert.Equal(2, window.MessageBoxes.Count);
        Assert.Equal("更新资源失败,请检查网络状态", first.Content);
        // The sibling list was fetched before the move, so this relies on Children showing the
        // current order and not a copy.
        Assert.Same(first.Object, siblings[^1]);

        // Passing an action for "no" makes that button appear, and the yes button has to sit to
        // the left to leave room for it.
        second.Show("two", () => _journal.Add("yes"), () => _journal.Add("no"));
        Assert.True(second.NoButton.SceneObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(-178, -126), second.YesButton.AnchoredPosition);
        second.NoButton.Click();
        // Only the action of the clicked button runs, and the box then hides itself.
        Assert.Equal(["no"], _journal);
        Assert.False(second.ActiveSelf);

        window.SceneObject.Destroy();
        _host.Step();
        // Destroying the window must take all its listeners with it; any left over would go on
        // receiving messages for a window that is gone.
        Assert.Equal(0, EventManager.GetAllListenerCount());
    }

    private PatchWindow OpenWindow()
    {
        var obj = BuiltInTemplates.Instantiate(_host.Engine, FsmPatchInit.WindowLocation);
        var window = obj.GetComponent<PatchWindow>()!;
        Assert.Equal("正在加载资源...", window.Tips.Text);
        // The window adds six listeners. The count covers the whole event manager, so this must be
        // called before a test adds listeners of its own.
        Assert.Equal(6, EventManager.GetAllListenerCount());
        return window;
    }

    private sealed class Unknown : IEventMessage;

    /// <summary>
    /// A node that records its enter and exit calls under its name. Updates are left out, so the
    /// journal holds transitions only.
    /// </summary>
    private sealed class Probe(string name, List<string> journal) : IFsmNode
    {
        public string Name => name;
        public void OnEnter() => journal.Add(name + " enter");
        public void OnUpdate() { }
        public void OnExit() => journal.Add(name + " exit");
    }
}
