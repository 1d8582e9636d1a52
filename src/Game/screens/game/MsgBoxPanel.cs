using Framework;
using TripleZoo.Engine.Input;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// The general modal message box: a title, a text and two buttons, each closing the box before its action. Its texts
/// are given as keys of the text table and shown in the player's language.
/// </summary>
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

    /// <summary>Opens the box with this record; its texts are keys of the text table.</summary>
    public static void Show(MsgBoxInfo info) => Global.UI.OpenPanel(GamePanelNames.MsgBoxPanel, info);

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, btnClose, btnSure);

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
        // The texts are keys of the text table, as every text the game shows.
        textTitle.text = next.title.ToLanguage();
        textContent.text = (next.content ?? "").ToLanguage(next.contentArgs);
        btnSure.title = next.sureBtnName.ToLanguage();
        btnClose.title = next.closeBtnName.ToLanguage();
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
