namespace TripleZoo.Game.Tests.Sdk;

/// <summary>Stands in for the game's message box behind the channel's seam, remembering every showing.</summary>
internal sealed class MessageBoxRecorder : IDisposable
{
    public MessageBoxRecorder() => TapTapSDK.ShowMessageBox = (content, onSure, sureBtnName, title) => Shown.Add((title, content, sureBtnName, onSure));

    public List<(string Title, string Content, string Confirm, Action OnConfirm)> Shown { get; } = [];

    public void Dispose() => TapTapSDK.ShowMessageBox = null;
}
