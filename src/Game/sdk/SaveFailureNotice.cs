using Modules.Game;

namespace Sdk;

/// <summary>
/// Tells the player once that progress did not reach the cloud: a failing disk or network would otherwise raise the
/// same box at every save. A save that reaches the cloud again re-arms it.
/// </summary>
public sealed class SaveFailureNotice
{
    public const string Text = "进度未能保存到云端，已保存在本机，下次保存时会再次上传";
    public const string OfflineText = "暂时连不上平台，进度先保存在本机，恢复连接后会自动上传";
    public const string NotSavedText = "进度未能保存到本机和云端，请检查磁盘空间和网络";

    private readonly Action<MsgBoxInfo> _show;
    private bool _shown;

    public SaveFailureNotice(Action<MsgBoxInfo> show)
    {
        _show = show;
    }

    public void Report(string text = Text)
    {
        if (_shown) return;
        _shown = true;
        _show(new MsgBoxInfo { content = text });
    }

    public void Clear() => _shown = false;
}
