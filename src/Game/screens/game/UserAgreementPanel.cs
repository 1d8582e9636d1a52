using Framework;
using Main;
using TripleZoo.Engine.Input;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>The user agreement: accepting closes it, refusing ends the game, and every link opens the agreement document.</summary>
public sealed class UserAgreementPanel : UIPanelBase
{
    public GRichTextField richtextContent = null!;
    public GButton btnSure = null!;
    public GLoader loaderNo = null!;

    public override bool IsModal => true;

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, null, btnSure);

    public override void OnInitComps()
    {
        richtextContent = PanelChildren.Get<GRichTextField>(Comp, nameof(richtextContent));
        btnSure = PanelChildren.Get<GButton>(Comp, nameof(btnSure));
        loaderNo = PanelChildren.Get<GLoader>(Comp, nameof(loaderNo));
    }

    public override void OnInitCompsCompleted()
    {
        btnSure.onClick.Add(Close);
        loaderNo.onClick.Add(Global.Quit);
        richtextContent.onClickLink.Add(OpenAgreement);
    }

    /// <summary>
    /// The deployment's agreement link, whatever link was clicked. Only an http or https address is handed to the
    /// system browser: a file, a program or an empty setting must never be launched from a text link.
    /// </summary>
    private static void OpenAgreement()
    {
        if (!GameEngine.Current.Application.OpenUrl(DeploySettings.Current.AgreementUrl))
            Log.Warning("agreement link not opened: it must be an http or https address");
    }
}
