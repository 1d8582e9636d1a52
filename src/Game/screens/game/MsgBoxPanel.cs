using Framework;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>The general modal message box: a title, a text and two buttons, each closing the box before its action.</summary>
public sealed class MsgBoxPanel : UIPanelBase
{
    public GTextField textTitle = null!;
    public GTextField textContent = null!;
    public GButton btnClose = null!;
    public GButton btnSure = null!;
    public MsgBoxInfo? info;

    public override bool IsModal => true;

    /// <summary>
    /// Opens the box with these texts and confirm action, exactly as passed; the return button keeps its defaults.
    /// A box that shows already takes the new content and actions.
    /// </summary>
    public static void Show(string content, Action? sureCallback, string sureBtnName, string title)
    {
        var info = new MsgBoxInfo { content = content, onSureCallback = sureCallback, sureBtnName = sureBtnName, title = title };
        Global.UI.OpenPanel(GamePanelNames.MsgBoxPanel, info);
    }

    public override void OnInitComps()
    {
        textTitle = PanelChildren.Get<GTextField>(Comp, nameof(textTitle));
        textContent = PanelChildren.Get<GTextField>(Comp, nameof(textContent));
        btnClose = PanelChildren.Get<GButton>(Comp, nameof(btnClose));
        btnSure = PanelChildren.Get<GButton>(Comp, nameof(btnSure));
    }

    public override void OnInitCompsCompleted()
    {
        btnSure.onClick.Add(OnSureBtnClick);
        btnClose.onClick.Add(OnCloseBtnClick);
    }

    public override void OnRefresh(object? arg)
    {
        if (arg is not MsgBoxInfo next)
        {
            // Nothing to ask: the box goes away and no earlier box's action can run.
            info = null;
            Close();
            return;
        }
        info = next;
        textTitle.text = next.title;
        textContent.text = next.content ?? "";
        btnSure.title = next.sureBtnName;
        btnClose.title = next.closeBtnName;
    }

    private void OnSureBtnClick()
    {
        Close();
        info?.onSureCallback?.Invoke();
    }

    private void OnCloseBtnClick()
    {
        Close();
        info?.onCloseCallback?.Invoke();
    }
}
