/*
 * Drives the UI manager through opening, caching, closing, destroying and reloading panels, and
 * checks how shown panels share input and events with the scene. The constructor registers two
 * UIInfo entries, and the tests read back the panel, window and flags the manager writes into
 * them. The probe panels append a line to one static journal from their hooks, so comparing that
 * list checks both which hooks ran and their order. Opens are made on the engine's main thread and
 * followed by stepped frames.
 */
using System.Numerics;
using Framework;
using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private const string MainUrl = "ui://sh0wc4sem0";
    private const string DialogUrl = "ui://sh0wc4sed0";

    private readonly GameTestHost _host = new();
    private readonly UIInfo _main = new(MainUrl, "Showcase", typeof(ProbePanel));
    private readonly UIInfo _dialog = new(DialogUrl, "Showcase", typeof(ModalProbe));

    public UIManagerTests()
    {
        // The host closes the game's login panel again: these tests use panels of their own.
        _host.StartGame(new GameSettings { resolution = new TripleZoo.Engine.Vector2Int(540, 960) });
        Global.UI.InitPanelInfos([_main, _dialog]);
        ProbePanel.Journal.Clear();
    }

    public void Dispose() => _host.Dispose();

    private UIManager Manager => (UIManager)Global.UI;

    /// <summary>
    /// Issues the open on the main thread, then steps: one frame for a plain open, or as many as
    /// the task needs for an async one, whose loading goes on over frames.
    /// </summary>
    private void Open(string url, object? arg, bool async = false)
    {
        Task? open = null;
        _host.Engine.RunOnMain(() =>
        {
            if (async) open = Global.UI.OpenPanelAsync(url, arg);
            else Global.UI.OpenPanel(url, arg);
        });
        if (open is not null) _host.StepUntil(() => open.IsCompleted);
        else _host.Step();
    }

    [Fact]
    public void AFirstOpenBuildsShowsAndRefreshesInOrder()
    {
        Open(MainUrl, "first");
        Assert.Equal(["init", "init completed", "show", "refresh first"], ProbePanel.Journal);
        Assert.True(_main.IsShowing);
        Assert.True(_main.Window!.isShowing);
        Assert.Equal("ProbePanel", _main.Panel!.SceneObject.Name);
        Assert.Equal(0f, _main.CloseTime);
    }

    [Fact]
    public void OpeningAShowingPanelOnlyRefreshesIt()
    {
        Open(MainUrl, 1);
        ProbePanel.Journal.Clear();
        Open(MainUrl, 2);
        Assert.Equal(["refresh 2"], ProbePanel.Journal);
    }

    [Fact]
    public void AClosedPanelIsCachedAndReopensWithoutBeingBuiltAgain()
    {
        Open(MainUrl, null);
        var panel = _main.Panel;
        _host.Step(10);
        ProbePanel.Journal.Clear();

        Global.UI.ClosePanel(MainUrl, false);
        Assert.Equal(["hide"], ProbePanel.Journal);
        Assert.False(_main.Window!.isShowing);
        Assert.True(_main.CloseTime > 0);

        Open(MainUrl, "again");
        Assert.Same(panel, _main.Panel);
        // The journal was cleared before the close, so hide still leads; the missing init lines
        // show that the cached panel was shown again, not rebuilt.
        Assert.Equal(["hide", "show", "refresh again"], ProbePanel.Journal);
    }

    [Fact]
    public void ClosingACachedPanelByUrlDoesNothingButByEntryHidesItAgain()
    {
        Open(MainUrl, null);
        Global.UI.ClosePanel(MainUrl, false);
        var firstClose = _main.CloseTime;
        _host.Step(5);
        ProbePanel.Journal.Clear();

        // Destruction is asked for here, yet a close by URL leaves a panel that is already hidden
        // alone, and it stays loaded.
        Global.UI.ClosePanel(MainUrl, true);
        Assert.Empty(ProbePanel.Journal);
        Assert.True(_main.IsLoaded);

        // Passing the entry itself has an effect even on a hidden panel: OnHide runs again and
        // CloseTime moves on from the first close.
        Global.UI.ClosePanel(_main, false);
        Assert.Equal(["hide"], ProbePanel.Journal);
        Assert.True(_main.CloseTime > firstClose);
    }

    [Fact]
    public void CloseWithDestructionDisposesAndTheNextOpenBuildsAnew()
    {
        Open(MainUrl, null);
        var first = _main.Panel!;
        Global.UI.ClosePanel(_main, true);
        // Only the last line is compared, because the journal still holds the open's lines.
        Assert.Equal("dispose", ProbePanel.Journal[^1]);
        Assert.Null(_main.Window);
        Assert.False(_main.IsLoaded);
        _host.Step();
        Assert.True(first.IsDestroyed);

        ProbePanel.Journal.Clear();
        Open(MainUrl, null);
        Assert.NotSame(first, _main.Panel);
        Assert.Equal(["init", "init completed", "show", "refresh "], ProbePanel.Journal);
    }

    [Fact]
    public void ReloadRebuildsEveryShowingPanelFromFreshPackages()
    {
        Open(MainUrl, "x");
        var before = _main.Panel;
        ProbePanel.Journal.Clear();
        Manager.Reload();
        _host.Step();
        Assert.NotSame(before, _main.Panel);
        // The trailing refresh has no argument: the x of the first open is not carried over to the
        // rebuilt panel.
        Assert.Equal(["hide", "dispose", "init", "init completed", "show", "refresh "], ProbePanel.Journal);
        Assert.True(_main.IsShowing);
    }

    [Fact]
    public void AnAsyncPackageHasNoRecordUntilItsFirstResourceHasLoaded()
    {
        Task? open = null;
        _host.Engine.RunOnMain(() => open = Global.UI.OpenPanelAsync(MainUrl, null));
        _host.StepUntil(() => open!.IsCompleted);
        Assert.True(_main.IsShowing);
        // Sampled before any further frame, since the next wait steps until the record exists; the
        // assertion follows that wait so that the test also proves the record arrives.
        var recordedAtOpen = Manager.IsLoadedPackage("Showcase");
        _host.StepUntil(() => Manager.IsLoadedPackage("Showcase"));
        Assert.False(recordedAtOpen);
    }

    [Fact]
    public void AnUnregisteredUrlOnlyWarns()
    {
        Open("ui://nowhere00x", null);
        Assert.Contains("not found panel config: ui://nowhere00x", _host.Logs.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void ATypeThatIsNotAPanelFailsTheOpenAndStaysUnloaded()
    {
        // The URL is the one the dialog opens with, so the fault has to come from the type, which
        // is a Component but no UIPanelBase.
        var wrong = new UIInfo("ui://sh0wc4sed0", "Showcase", typeof(NotAPanel));
        Global.UI.InitPanelInfos([wrong]);
        Task? open = null;
        _host.Engine.RunOnMain(() => open = Global.UI.OpenPanelAsync(wrong.Url, null));
        _host.StepUntil(() => open!.IsCompleted);
        Assert.True(open!.IsFaulted);
        Assert.False(wrong.IsLoaded);
    }

    [Fact]
    public void APanelHearsItsEventsOnlyWhileShown()
    {
        Open(MainUrl, null);
        Global.Event.Broadcast(EventId.TestEvent);
        Global.UI.ClosePanel(MainUrl, false);
        Global.Event.Broadcast(EventId.TestEvent);
        // Two broadcasts, one line: the second comes after the close and must not be heard.
        Assert.Equal(1, ProbePanel.Journal.Count(e => e == "event TestEvent"));
    }

    [Fact]
    public void AModalPanelBlocksCollidersAndAClickOnAnEmptyPartOfAFullScreenPanelReachesThem()
    {
        var camera = Camera.Main!;
        var card = new SceneObject("card");
        var eye = camera.Transform.Position;
        // Shares the camera's x and y, so the card sits in the middle of the view, under an empty
        // part of the Main panel.
        card.Transform.LocalPosition = new Vector3(eye.X, eye.Y, -5);
        card.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        var taps = card.AddComponent<TapCounter>();
        Open(MainUrl, null);
        var centre = camera.WorldToScreen(card.Transform.Position, _host.Engine.Screen);

        _host.Input.Tap(centre);
        _host.Step(2);
        Assert.Equal(1, taps.Taps);

        Open(DialogUrl, null);
        Assert.True(GRoot.inst.IsModalShowing);
        _host.Input.Tap(centre + new Vector2(0, 200));
        _host.Step(2);
        Assert.Equal(1, taps.Taps);
    }

    [Fact]
    public void AButtonClickedThroughScreenCoordinatesRunsItsHandlerAndPlaysItsSound()
    {
        Open(MainUrl, null);
        var button = _main.Panel!.Comp.GetChild("btnOpen")!;
        var clicks = 0;
        button.onClick.Add(() => clicks++);
        // Other sources may be playing already, so the later count is compared with this value,
        // not with a fixed number.
        var playing = _host.Engine.AudioSources.PlayingCount;

        _host.Input.Tap(button.ScreenCentre);
        _host.Step(2);

        Assert.Equal(1, clicks);
        Assert.True(_host.Engine.AudioSources.PlayingCount > playing);
    }

    public class ProbePanel : UIPanelBase
    {
        /// <summary>
        /// Static because the manager, not the test, constructs the panels from their types; lines
        /// from ModalProbe land here too.
        /// </summary>
        public static readonly List<string> Journal = new();
        public override void OnInitComps() => Journal.Add("init");
        public override void OnInitCompsCompleted()
        {
            Journal.Add("init completed");
            Events = [EventId.TestEvent];
        }
        public override void OnShow() => Journal.Add("show");
        public override void OnHide() => Journal.Add("hide");
        public override void Dispose() => Journal.Add("dispose");
        /// <summary>
        /// A null argument formats as nothing, which is why some expected lines are "refresh " with
        /// a trailing space.
        /// </summary>
        public override void OnRefresh(object? arg) => Journal.Add($"refresh {arg}");
        public override void OnEventHandle(EventId id, object arg) => Journal.Add($"event {id}");
    }

    public sealed class ModalProbe : ProbePanel
    {
        public override bool IsModal => true;
    }

    public sealed class NotAPanel : Component;

    private sealed class TapCounter : Component, IPointerHandler
    {
        public int Taps;
        public void OnTap() => Taps++;
    }
}
