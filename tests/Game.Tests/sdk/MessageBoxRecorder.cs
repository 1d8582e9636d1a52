namespace TripleZoo.Game.Tests.Sdk;

/// <summary>Stands in for the game's message box behind the channel's seam, remembering every showing.</summary>
internal sealed class MessageBoxRecorder : IDisposable
{
    public MessageBoxRecorder() => TapTapSDK.ShowMessageBox = info =>
        Shown.Add((info.title, info.content ?? "", info.sureBtnName, info.onSureCallback ?? (() => { }), info.onCloseCallback ?? (() => { })));

    public List<(string Title, string Content, string Confirm, Action OnConfirm, Action OnClose)> Shown { get; } = [];

    public void Dispose() => TapTapSDK.ShowMessageBox = null;
}
