using System.Globalization;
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
        btnLogin = Comp.GetChild("btnLogin")!.asButton!;
        btnRegister = Comp.GetChild("btnRegister")!.asButton!;
        ifAccount = Comp.GetChild("ifAccount")!.asTextInput!;
        ifPassword = Comp.GetChild("ifPassword")!.asTextInput!;
        testView = UIHelper.AddComp<TestView>(Comp, "testView");
    }

    public override void OnInitCompsCompleted()
    {
        ifPassword.onChanged.Add(OnPasswordChanged);
        btnLogin.onClick.Add(OnLoginBtnClick);
        btnRegister.onClick.Add(OnRegisterBtnClick);
        Events = [EventId.TestEvent];
    }

    public override void OnEventHandle(EventId id, object arg) => Log.Info(Number(Global.Config.CfgGlobal?.BagMaxCapacity));

    private void OnPasswordChanged()
    {
    }

    private void OnLoginBtnClick() => Log.Info(Number(Global.Config.CfgGlobal?.GuildOpenLevel));

    private void OnRegisterBtnClick() => Global.Event.Broadcast(EventId.TestEvent);

    private static string Number(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "";
}
