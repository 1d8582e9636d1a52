/*
 * Looks up children of a bare panel through PanelChildren.Get and checks that a match comes back
 * as the very child, while an absent or wrongly typed one raises an error whose text is compared
 * in full.
 */
using Framework;
using TripleZoo.Testing;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace TripleZoo.Game.Tests.UI;

public sealed class PanelChildrenTests : IDisposable
{
    private readonly TestEngineHost _host = new();
    private readonly GComponent _panel = new() { name = "SettingsPanel" };

    public PanelChildrenTests() => _panel.AddChild(new GButton { name = "btnClose" });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AChildOfTheAskedKindIsReturned()
    {
        Assert.Same(_panel.GetChild("btnClose"), PanelChildren.Get<GButton>(_panel, "btnClose"));
    }

    [Theory]
    [InlineData("btnSure", "panel 'SettingsPanel' has no GButton child 'btnSure'")]
    [InlineData("btnClose", "panel 'SettingsPanel' has no GTextField child 'btnClose'")]
    public void AMissingOrMistypedChildNamesThePanelTheKindAndTheChild(string child, string message)
    {
        // The kind is a type argument fixed at compile time, so the child's name picks the call:
        // btnSure is absent, while btnClose exists but is a button asked for as a text field.
        var error = child == "btnSure"
            ? Assert.Throws<InvalidOperationException>(() => PanelChildren.Get<GButton>(_panel, child))
            : Assert.Throws<InvalidOperationException>(() => PanelChildren.Get<GTextField>(_panel, child));
        Assert.Equal(message, error.Message);
    }
}
