/*
 * Checks the scene tree: how transforms combine through parents, how objects are found by name or
 * path, and how active state passes down. Each test builds its objects inside a fresh TestEngine,
 * which is disposed afterwards.
 */
using System.Numerics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tests.Scene;

public sealed class HierarchyTests : IDisposable
{
    private readonly TestEngine _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void WorldPositionFollowsParentPositionAndScale()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c");
        child.SetParent(parent, keepWorldPosition: false);
        child.Transform.LocalPosition = new Vector3(1, 1, 0.4f);

        // The parent's scale applies to the child's offset before the parent's position is added:
        // x = 1 + 2 * 1 = 3, y = 2 + 2 * 1 = 4, z = 0 + 1 * 0.4.
        Assert.Equal(new Vector3(3, 4, 0.4f), child.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LossyScale);
    }

    [Fact]
    public void ReparentingCanKeepTheWorldPositionOrTheLocalOne()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        var kept = new SceneObject("kept");
        kept.Transform.LocalPosition = new Vector3(1, 1, 0);
        var local = new SceneObject("local");
        local.Transform.LocalPosition = new Vector3(1, 1, 0);

        kept.SetParent(parent, keepWorldPosition: true);
        local.SetParent(parent, keepWorldPosition: false);

        // Keeping the world position rewrites the local one: 1 - 5 = -4. Keeping the local
        // position moves the object in the world instead: 5 + 1 = 6.
        Assert.Equal(new Vector3(1, 1, 0), kept.Transform.Position);
        Assert.Equal(new Vector3(-4, 1, 0), kept.Transform.LocalPosition);
        Assert.Equal(new Vector3(6, 1, 0), local.Transform.Position);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndAreFoundByNameAndPath()
    {
        var root = new SceneObject("Board");
        foreach (var name in new[] { "A", "B", "C" }) new SceneObject(name).SetParent(root);
        new SceneObject("Deep").SetParent(root.FindChild("B"));

        Assert.Equal(["A", "B", "C"], root.Children.Select(c => c.Name));
        Assert.Equal("Board/B/Deep", root.Find("B/Deep")!.Path);
        // A path given to the scene search starts at the root's name, while one given to an object
        // starts below that object. A bare name also finds an object deep in the tree.
        Assert.Same(root.Find("B/Deep"), _host.Engine.Scenes.Find("Board/B/Deep"));
        Assert.Same(root.Find("B/Deep"), _host.Engine.Scenes.Find("Deep"));
        Assert.Null(root.Find("B/Missing"));
    }

    [Fact]
    public void ActiveInHierarchyNeedsEveryAncestorActive()
    {
        var root = new SceneObject("r");
        var mid = new SceneObject("m");
        var leaf = new SceneObject("l");
        mid.SetParent(root);
        leaf.SetParent(mid);

        mid.SetActive(false);
        // Switching an ancestor off leaves the object's own flag alone, so it comes back when the
        // ancestor does.
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);
        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsDescendant()
    {
        var root = new SceneObject("r");
        var child = new SceneObject("c");
        child.SetParent(root);
        // Allowing this would make a cycle, and walks up or down the tree would not end.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
    }
}
