/*
 * Contract for registering panel entries, then opening panels by address and closing them by
 * address or entry.
 */
using Framework;

public interface IUIManager
{
    void InitPanelInfos(UIInfo[] infos);

    Task OpenPanelAsync(string url, object? arg);

    void OpenPanel(string url, object? arg);

    void ClosePanel(string url, bool isDestroyImmediate);

    void ClosePanel(UIInfo info, bool isDestroyImmediate);

    void Reload();
}
