namespace Modules.Game;

/// <summary>What one showing of the message box holds: its texts and the actions of its two buttons.</summary>
public sealed class MsgBoxInfo
{
    public string title = "提示";
    public string sureBtnName = "确定";
    public string closeBtnName = "返回";
    public string? content;

    /// <summary>What fills the numbered places of the content's text, once it is in the player's language.</summary>
    public object?[] contentArgs = [];
    public Action? onSureCallback;
    public Action? onCloseCallback;
}
