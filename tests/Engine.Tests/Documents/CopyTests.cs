using System.Numerics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tests.Documents;

public sealed class CopyTests : IDisposable
{
    private readonly TestEngine _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ACopysInnerReferencesPointIntoTheCopyAndOuterOnesStay()
    {
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Card");
        var icon = new SceneObject("Icon");
        icon.SetParent(template);
        icon.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        var linkOnIcon = icon.AddComponent<Link>();
        var link = template.AddComponent<Link>();
        link.Self = template;
        link.Child = icon;
        link.Peer = linkOnIcon;
        link.Outside = outside;
        link.Family = [template, icon, outside];
        link.Value = 7;

        var board = new SceneObject("Board");
        var copy = SceneObject.Instantiate(template, board);
        var copied = copy.GetComponent<Link>()!;
        var copiedIcon = copy.FindChild("Icon")!;

        Assert.NotSame(template, copy);
        Assert.Same(board, copy.Parent);
        Assert.Same(copy, copied.Self);
        Assert.Same(copiedIcon, copied.Child);
        Assert.Same(copiedIcon.GetComponent<Link>(), copied.Peer);
        Assert.Same(outside, copied.Outside);
        Assert.Equal([copy, copiedIcon, outside], copied.Family);
        Assert.NotSame(link.Family, copied.Family);
        Assert.Equal(7, copied.Value);
        Assert.Equal(new Vector3(0, 0.1f, 0), copiedIcon.Transform.LocalPosition);
        // The original is untouched.
        Assert.Same(template, link.Self);
    }

    [Fact]
    public void ACopyRunsItsHooksOnlyOnceItsFieldsAreSetAndAnInactiveCopyWaitsForActivation()
    {
        var template = new SceneObject("Template");
        template.SetActive(false);
        template.AddComponent<Link>().Value = 42;

        var copy = SceneObject.Instantiate(template);
        var link = copy.GetComponent<Link>()!;
        Assert.Null(link.ValueSeenWhenCreated);

        copy.SetActive(true);
        Assert.Equal(42, link.ValueSeenWhenCreated);
        Assert.Null(template.GetComponent<Link>()!.ValueSeenWhenCreated);
    }

    private sealed class Link : Component
    {
        public SceneObject? Self;
        public SceneObject? Child;
        public Link? Peer;
        public SceneObject? Outside;
        public List<SceneObject> Family = new();
        public int Value;
        public int? ValueSeenWhenCreated;

        protected override void OnCreated() => ValueSeenWhenCreated = Value;
    }
}
