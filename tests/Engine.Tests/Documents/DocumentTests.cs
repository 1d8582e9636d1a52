/*
 * Checks loading scenes from JSON documents: reading members, reporting errors, single, additive
 * and asynchronous loads, and templates placed in a document or instantiated from code. The
 * constructor gives each test an engine over in-memory files with the Board scene and one picture;
 * tests add further documents before they load them. BoardProbe receives one value of each
 * supported kind, and HookRecorder's static journal shows whether any hook ran. Scene state is
 * then read back through Scenes.Find and the probe's fields.
 */
using System.Numerics;
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Tests.Scene;

namespace TripleZoo.Engine.Tests.Documents;

public sealed class DocumentTests : IDisposable
{
    /// <summary>
    /// Card and CardView hold the same path; the type of the member decides whether it receives the
    /// object or a component on it. "Art/none" is deliberately not among the files.
    /// </summary>
    private const string Board = """
        { "objects": [
          { "name": "Board", "position": [1, 2, 0],
            "components": [ { "type": "BoardProbe", "Card": { "$ref": "Board/Card" }, "CardView": { "$ref": "Board/Card" },
                              "Speed": 1.5, "Count": 3, "Title": "第1关", "Tint": "#FF000080", "Offset": [0.5, -1],
                              "Mode": "Fast", "Ids": [1002, 1003], "Picture": { "$asset": "Art/card" },
                              "Missing": { "$asset": "Art/none" }, "Settings": { "Volume": 0.5, "Names": ["a"] } } ],
            "children": [
              { "name": "Card", "active": false, "scale": 2,
                "components": [ { "type": "HookRecorder", "Tag": "card", "enabled": false } ] } ] } ] }
        """;

    private readonly TestEngine _host;

    public DocumentTests()
    {
        _host = new TestEngine(new MemoryAssetSource()
            .Add("Scenes/Board.json", Board)
            .Add("Art/card.png", Png.Solid(4, 4)));
        // The journal is static and outlives a test, so entries of earlier tests would break the
        // check that no hook ran.
        HookRecorder.Journal.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryKindOfMemberIsReadFromTheDocument()
    {
        _host.Engine.Scenes.Load("Scenes/Board");
        var board = _host.Engine.Scenes.Find("Board")!;
        var probe = board.GetComponent<BoardProbe>()!;
        var card = board.FindChild("Card")!;

        Assert.Equal(new Vector3(1, 2, 0), board.Transform.LocalPosition);
        Assert.Same(card, probe.Card);
        Assert.Same(card.GetComponent<HookRecorder>(), probe.CardView);
        Assert.Equal((1.5f, 3, "第1关"), (probe.Speed, probe.Count, probe.Title));
        // The last two hex digits are alpha: 80 is 128, which gives 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.Tint);
        Assert.Equal(new Vector2(0.5f, -1), probe.Offset);
        Assert.Equal(ProbeMode.Fast, probe.Mode);
        Assert.Equal([1002, 1003], probe.Ids);
        // Size is in units, so multiplying by the pixels per unit brings back the 4 pixels of the
        // picture.
        Assert.Equal(4, probe.Picture!.Size.X * Sprite.DefaultPixelsPerUnit);
        Assert.Null(probe.Missing);
        Assert.Equal((0.5f, "a"), (probe.Settings!.Volume, probe.Settings.Names.Single()));
        Assert.False(card.ActiveSelf);
        // A single number for "scale" applies to all three axes.
        Assert.Equal(new Vector3(2), card.Transform.LocalScale);
        Assert.False(card.GetComponent<HookRecorder>()!.Enabled);
    }

    /// <summary>
    /// Each row gives the document, the place that the message must name and the problem. The place
    /// gets as exact as the failure allows: the document for broken JSON or a wrong root, the
    /// object path for a bad key, and object, component and member for a bad value. Misspelt names
    /// such as "Cuont" and "positon" are errors and are not skipped.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", ", "Scenes/Bad", "not valid JSON")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }", "A", "unknown component type \"NoSuchThing\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"BoardProbe\", \"Card\": { \"$ref\": \"A/Gone\" } } ] } ] }", "A (BoardProbe).Card", "no object at \"A/Gone\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"BoardProbe\", \"Count\": \"three\" } ] } ] }", "A (BoardProbe).Count", "\"three\" is not a Int32")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"BoardProbe\", \"Cuont\": 1 } ] } ] }", "A (BoardProbe)", "no member \"Cuont\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"children\": [ { \"name\": \"B\", \"positon\": [0, 0] } ] } ] }", "A/B", "unknown key \"positon\"")]
    [InlineData("[1, 2]", "Scenes/Bad", "\"objects\" list")]
    public void ABrokenDocumentNamesTheDocumentAndThePlaceAndLeavesTheSceneAsItWas(string json, string place, string problem)
    {
        _host.Files.Add("Scenes/Bad.json", json);
        // Stands for the scene that was there before and must survive the failed load.
        var before = new SceneObject("Before");

        var error = Assert.Throws<SceneLoadException>(() => _host.Engine.Scenes.Load("Scenes/Bad"));

        Assert.Equal("Scenes/Bad", error.Document);
        Assert.Contains(place, error.Message);
        Assert.Contains(problem, error.Message);
        // Only the earlier object is left, so the failed load neither cleared the scene nor left a
        // half-built "A" in it.
        Assert.Equal([before], _host.Engine.Scenes.ActiveScene.RootObjects);
        Assert.Null(_host.Engine.Scenes.Find("A"));
        Assert.Empty(HookRecorder.Journal);
    }

    [Fact]
    public void AMissingDocumentIsALoadErrorAndAMissingAssetIsAbsent()
    {
        var error = Assert.Throws<SceneLoadException>(() => _host.Engine.Scenes.Load("Scenes/Nowhere"));
        Assert.Equal("Scenes/Nowhere", error.Document);
        // A picture that does not exist gives null, so a scene can load without it; only a missing
        // document throws.
        Assert.Null(_host.Engine.Assets.Load("Art/none", typeof(Sprite)));
    }

    [Fact]
    public void ASingleLoadReplacesTheSceneButKeepsSurvivors()
    {
        var survivor = new SceneObject("Global");
        var child = new SceneObject("Manager");
        child.SetParent(survivor);
        // Called on the child, yet the root above it has to survive too, since the child stays in
        // its hierarchy.
        child.KeepAcrossLoads();
        var doomed = new SceneObject("Old");

        _host.Engine.Scenes.Load("Scenes/Board");
        // The survivors and the destroyed object are checked after a full frame, not straight
        // after the load.
        _host.Step();

        Assert.False(survivor.IsDestroyed);
        Assert.True(child.ActiveInHierarchy);
        Assert.True(doomed.IsDestroyed);
        Assert.Same(survivor, _host.Engine.Scenes.Find("Global"));
        Assert.NotNull(_host.Engine.Scenes.Find("Board"));
    }

    [Fact]
    public void AnAdditiveLoadKeepsTheLoadedScene()
    {
        var kept = new SceneObject("Old");
        _host.Engine.Scenes.Load("Scenes/Board", SceneLoadMode.Additive);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(2, _host.Engine.Scenes.Loaded.Count);
    }

    [Fact]
    public void AnAsyncLoadCompletesInALaterFrameWithFullProgress()
    {
        SceneLoadOperation? op = null;
        _host.Engine.RunOnMain(() => op = _host.Engine.Scenes.LoadAsync("Scenes/Board"));
        // The operation is already set here, so RunOnMain has run the action, but the load itself
        // must wait for a later frame.
        Assert.False(op!.IsDone);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(_host.Engine.Scenes.Find("Board"));
    }

    [Fact]
    public void AnAsyncLoadOfABrokenDocumentFailsItsOperation()
    {
        _host.Files.Add("Scenes/Bad.json", "{");
        SceneLoadOperation? op = null;
        _host.Engine.RunOnMain(() => op = _host.Engine.Scenes.LoadAsync("Scenes/Bad"));
        _host.Step();
        // The failure is stored in the operation, and the Step that ran into it does not throw.
        Assert.True(op!.Task.IsFaulted);
        Assert.IsType<SceneLoadException>(op.Error);
    }

    [Fact]
    public void ADocumentPlacesATemplateWithItsOwnReferencesAndTheEntrysOverrides()
    {
        // The first entry is valid and the second names a template that does not exist, which must
        // fail the whole load.
        _host.Files.Add("Scenes/Placed.json", """
            { "objects": [ { "name": "Root", "children": [ { "template": "Scenes/Board", "name": "Placed", "position": [5, 0] } ] },
                           { "template": "Scenes/Nowhere" } ] }
            """);
        var error = Assert.Throws<SceneLoadException>(() => _host.Engine.Scenes.Load("Scenes/Placed"));
        Assert.Contains("no template \"Scenes/Nowhere\"", error.Message);

        // Registers the same location again, now without the bad entry, so the second load has to
        // read the new text.
        _host.Files.Add("Scenes/Placed.json", """{ "objects": [ { "name": "Root", "children": [ { "template": "Scenes/Board", "name": "Placed", "position": [5, 0] } ] } ] }""");
        _host.Engine.Scenes.Load("Scenes/Placed");
        var placed = _host.Engine.Scenes.Find("Root/Placed")!;
        // The entry's [5, 0] replaces the template's own [1, 2, 0], and the z left out becomes 0.
        Assert.Equal(new Vector3(5, 0, 0), placed.Transform.LocalPosition);
        // The template refers to "Board/Card" although its root is now called "Placed" and lies
        // under "Root", so the path has to be resolved within the template.
        Assert.Same(placed.FindChild("Card"), placed.GetComponent<BoardProbe>()!.Card);
    }

    [Fact]
    public void ATemplateIsInstantiatedUnderAParent()
    {
        var parent = new SceneObject("Root");
        var board = _host.Engine.Scenes.Instantiate("Scenes/Board", parent);
        Assert.Same(parent, board.Parent);
        Assert.Same(board.FindChild("Card"), board.GetComponent<BoardProbe>()!.Card);
    }
}

/// <summary>
/// The document uses Fast, because Slow is 0 and would look the same as a member that was never
/// set.
/// </summary>
public enum ProbeMode
{
    Slow,
    Fast,
}

/// <summary>
/// A plain class and not a component; it is filled from a nested JSON object, including the list
/// inside it.
/// </summary>
public sealed class ProbeSettings
{
    public float Volume;
    public List<string> Names = new();
}

/// <summary>
/// Keys in the document have to match these field names, since an unknown one is a load error;
/// renaming a field means changing the JSON above as well.
/// </summary>
public sealed class BoardProbe : Component
{
    public SceneObject? Card;
    public HookRecorder? CardView;
    public float Speed;
    public int Count;
    public string Title = "";
    public Color Tint;
    public Vector2 Offset;
    public ProbeMode Mode;
    public List<int> Ids = new();
    public Sprite? Picture;
    public Sprite? Missing;
    public ProbeSettings? Settings;
}
