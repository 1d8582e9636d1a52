/*
 * Binds an account form and a nested picture view, and logs two values of the global config. The
 * login button logs one directly. The register button broadcasts TestEvent, which this panel also
 * lists in Events, so the broadcast comes back through OnEventHandle and logs the other.
 */
using System.Globalization;
using Framework;
using TripleZoo.Engine.Logging;
using TripleZoo.UI.Widgets;

namespace Modules.Login;

/// <summary>A sample panel of the "Login" package: an account form, a view of three pictures and a test event.</summary>
public sealed class MainPanel : UIPanelBase
{
    public GButton btnLogin = null!;
    public GButton btnRegister = null!;
    public GTextInput ifAccount = null!;
    public GTextInput ifPassword = null!;
    public TestView testView = null!;

    public override void OnInitComps()
    {
        btnLogin = PanelChildren.Get<GButton>(Comp, nameof(btnLogin));
        btnRegister = PanelChildren.Get<GButton>(Comp, nameof(btnRegister));
        ifAccount = PanelChildren.Get<GTextInput>(Comp, nameof(ifAccount));
        ifPassword = PanelChildren.Get<GTextInput>(Comp, nameof(ifPassword));
        // The nested view is created through UIHelper, not PanelChildren, because it is a
        // component class with its own child lookup.
        testView = UIHelper.AddComp<TestView>(Comp, "testView");
    }

    public override void OnInitCompsCompleted()
    {
        ifPassword.onChanged.Add(OnPasswordChanged);
        btnLogin.onClick.Add(OnLoginBtnClick);
        btnRegister.onClick.Add(OnRegisterBtnClick);
        // Names the events this panel wants delivered to OnEventHandle.
        Events = [EventId.TestEvent];
    }

    /// <summary>
    /// Ignores both the id and the argument, which is enough while TestEvent is the one event
    /// listed.
    /// </summary>
    public override void OnEventHandle(EventId id, object arg) => Log.Info(Number(Global.Config.CfgGlobal?.BagMaxCapacity));

    private void OnPasswordChanged()
    {
    }

    private void OnLoginBtnClick() => Log.Info(Number(Global.Config.CfgGlobal?.GuildOpenLevel));

    private void OnRegisterBtnClick() => Global.Event.Broadcast(EventId.TestEvent);

    /// <summary>
    /// A config that is not loaded gives null here and logs as an empty string.
    /// </summary>
    private static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";
}
