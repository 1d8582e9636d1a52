/*
 * Checks when component hooks run and in what order, from creation through frames to destruction.
 * Tests build objects in a TestEngine, advance it with Step and compare HookRecorder's shared
 * journal with the expected sequence. Activation runs its hooks at once, while start, updates and
 * destruction wait for the frame. Changer, OrderedProbe and Throwing are small components for
 * cases that the recorder cannot show: changing the tree from a hook, update order and a failing
 * update.
 */
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine _host = new();

    /// <summary>
    /// The test framework makes a new instance for each test, so this empties the static journal
    /// before each one.
    /// </summary>
    public LifecycleTests() => HookRecorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The tag is set after AddComponent returns. On an active object the created and enabled
    /// entries are therefore journalled with an empty tag; on an inactive one they come later and
    /// carry the tag.
    /// </summary>
    private static HookRecorder Add(SceneObject obj, string tag)
    {
        var r = obj.AddComponent<HookRecorder>();
        r.Tag = tag;
        return r;
    }

    [Fact]
    public void AddingToAnActiveObjectCreatesAndEnablesAtOnceAndStartsBeforeTheFirstUpdate()
    {
        var obj = new SceneObject("a");
        var recorder = obj.AddComponent<HookRecorder>();
        Assert.Equal([":created", ":enabled"], HookRecorder.Journal);

        _host.Step();
        Assert.Equal([":created", ":enabled", ":start", ":update", ":late"], HookRecorder.Journal);
        _host.Step();
        // The second frame must not start the component again.
        Assert.Equal(1, HookRecorder.Journal.Count(e => e == ":start"));
        Assert.True(recorder.IsActiveAndEnabled);
    }

    [Fact]
    public void AnInactiveObjectRunsNoHooksUntilActivatedThenParentsBeforeChildren()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.SetParent(parent);
        // Both objects are inactive at this point, the child through its parent, so no hook runs
        // and the tags are in place before activation.
        Add(parent, "p");
        Add(child, "c");
        _host.Step();
        Assert.Empty(HookRecorder.Journal);

        parent.SetActive(true);
        Assert.Equal(["p:created", "p:enabled", "c:created", "c:enabled"], HookRecorder.Journal);
    }

    [Fact]
    public void DeactivatingStopsUpdatesAndReactivatingEnablesWithoutCreatingOrStartingAgain()
    {
        var obj = new SceneObject("a");
        Add(obj, "a");
        _host.Step();
        HookRecorder.Journal.Clear();

        obj.SetActive(false);
        _host.Step(2);
        obj.SetActive(true);
        _host.Step();

        // No created or start entry appears: those belong to the component's first activation. The
        // two frames spent inactive leave no trace either.
        Assert.Equal(["a:disabled", "a:enabled", "a:update", "a:late"], HookRecorder.Journal);
    }

    [Fact]
    public void ADisabledComponentIsCreatedButNotEnabled()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        var r = Add(obj, "a");
        // Disabled before its object is first activated, so activation creates it but holds back
        // enabling and start until Enabled is set.
        r.Enabled = false;
        obj.SetActive(true);
        _host.Step();
        Assert.Equal(["a:created"], HookRecorder.Journal);

        r.Enabled = true;
        _host.Step();
        Assert.Equal(["a:created", "a:enabled", "a:start", "a:update", "a:late"], HookRecorder.Journal);
    }

    [Fact]
    public void DestructionTakesEffectAtTheEndOfTheFrameWithDisableBeforeDestroy()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        Add(parent, "p");
        Add(child, "c");
        _host.Step();
        HookRecorder.Journal.Clear();

        parent.Destroy();
        // Still there until the frame ends: a loop over the children sees a constant count.
        Assert.False(parent.IsDestroyed);
        Assert.Single(parent.Children);
        Assert.Contains(parent, _host.Engine.Scenes.ActiveScene.RootObjects);

        _host.Step();
        // The frame in which Destroy was called still runs its updates. Afterwards the whole
        // subtree is disabled before anything in it is destroyed, parent first each time, so a
        // destroy hook finds the other components already disabled.
        Assert.Equal(["p:update", "c:update", "p:late", "c:late", "p:disabled", "c:disabled", "p:destroyed", "c:destroyed"], HookRecorder.Journal);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, _host.Engine.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void DestroyingTwiceInOneFrameRunsTheHooksOnce()
    {
        var obj = new SceneObject("a");
        Add(obj, "a");
        // Both calls fall in the same frame, so the object is already waiting for destruction when
        // the second arrives.
        obj.Destroy();
        obj.Destroy();
        _host.Step();
        Assert.Equal(1, HookRecorder.Journal.Count(e => e == "a:destroyed"));
    }

    [Fact]
    public void AComponentDestroyedAloneLeavesItsObject()
    {
        var obj = new SceneObject("a");
        var r = Add(obj, "a");
        r.Destroy();
        _host.Step();
        Assert.False(obj.IsDestroyed);
        Assert.Null(obj.GetComponent<HookRecorder>());
        Assert.Contains("a:destroyed", HookRecorder.Journal);
    }

    [Fact]
    public void AnObjectNeverActivatedIsDestroyedWithoutHooks()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        Add(obj, "a");
        obj.Destroy();
        _host.Step();
        // A component that was never created gets no destroy hook, so teardown code can rely on
        // creation having run.
        Assert.Empty(HookRecorder.Journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void UpdatesFollowUpdateOrderThenEnablingOrder()
    {
        // Created first but expected last: order 10 outranks its earlier enabling, and the other
        // two share order 0 and keep the order in which they were enabled. The order is set after
        // the component is enabled, so it must still count at the next frame.
        var late = new SceneObject("late").AddComponent<OrderedProbe>();
        late.Order = 10;
        var first = new SceneObject("first").AddComponent<OrderedProbe>();
        var second = new SceneObject("second").AddComponent<OrderedProbe>();
        OrderedProbe.Calls.Clear();
        _host.Step();
        Assert.Equal(["first", "second", "late"], OrderedProbe.Calls);
    }

    [Fact]
    public void AnExceptionInAHookIsLoggedAndTheFrameGoesOn()
    {
        // Added before the good object, so its exception comes up before the good update is due.
        new SceneObject("bad").AddComponent<Throwing>();
        var obj = new SceneObject("good");
        Add(obj, "good");
        _host.Step();
        Assert.Contains("good:update", HookRecorder.Journal);
    }

    /// <summary>
    /// Each case changes the tree while its children are being activated. Leaving must not make the
    /// walk skip b, and a child added and activated inside the hook must not be activated again
    /// when the walk reaches it. Switching the parent off must disable a, which was already
    /// enabled, and stop before b and c.
    /// </summary>
    public static TheoryData<string, string[]> ChangesDuringActivation => new()
    {
        // what the first child's OnEnabled does; the journal of the activation
        { "leave", ["a:created", "a:enabled", "b:created", "b:enabled", "c:created", "c:enabled"] },
        { "add component", ["a:created", "a:enabled", ":created", ":enabled", "b:created", "b:enabled", "c:created", "c:enabled"] },
        { "add child", ["a:created", "a:enabled", "added:created", "added:enabled", "b:created", "b:enabled", "c:created", "c:enabled"] },
        { "switch parent off", ["a:created", "a:enabled", "a:disabled"] },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringActivation))]
    public void HooksThatChangeTheTreeDuringActivationMissNoneAndRunNoneTwice(string change, string[] journal)
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var children = new[] { "a", "b", "c" }.Select(tag =>
        {
            var child = new SceneObject(tag);
            child.SetParent(parent);
            Add(child, tag);
            return child;
        }).ToArray();
        // Added after the recorder on the same child, so a's own created and enabled entries are
        // journalled before the change happens.
        var changer = children[0].AddComponent<Changer>();
        changer.Change = change;
        changer.Parent = parent;

        parent.SetActive(true);

        Assert.Equal(journal, HookRecorder.Journal);
    }

    /// <summary>
    /// Makes one change to the tree from inside its own enabling hook, while the parent's
    /// activation is still under way.
    /// </summary>
    private sealed class Changer : Component
    {
        public string Change = "";
        public SceneObject? Parent;

        protected override void OnEnabled()
        {
            switch (Change)
            {
                case "leave":
                    SceneObject.SetParent(null);
                    break;
                case "add component":
                    SceneObject.AddComponent<HookRecorder>();
                    break;
                case "add child":
                    var extra = new SceneObject("extra");
                    // Kept inactive while it is set up, so the tag is in place before its hooks
                    // run and the journal shows "added" instead of an empty tag.
                    extra.SetActive(false);
                    extra.SetParent(Parent);
                    extra.AddComponent<HookRecorder>().Tag = "added";
                    extra.SetActive(true);
                    break;
                case "switch parent off":
                    Parent!.SetActive(false);
                    break;
            }
        }
    }

    /// <summary>
    /// Records the object's name at each update. The list is static, so the test clears it before
    /// stepping.
    /// </summary>
    private sealed class OrderedProbe : Component, IUpdatable
    {
        public static readonly List<string> Calls = new();
        public int Order;
        public int UpdateOrder => Order;
        public void Update() => Calls.Add(Name);
    }

    private sealed class Throwing : Component, IUpdatable
    {
        public void Update() => throw new InvalidOperationException("boom");
    }
}
