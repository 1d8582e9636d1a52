/*
 * Each method wraps its arguments in a new message object and hands it to
 * EventManager.SendMessage, which finds the listeners by the object's runtime type. Delivery is
 * synchronous: the listeners have run by the time a method here returns, and an exception from one
 * reaches the caller.
 */
using static PatchEventMessageDefine;

/// <summary>Sends each patch message at once; the last two fit the downloader's callbacks.</summary>
public static class PatchEventDispatcher
{
    public static void SendPatchStepsChangeMsg(EPatchStates currentStates) =>
        EventManager.SendMessage(new PatchStatesChange { CurrentStates = currentStates });

    public static void SendFoundUpdateFilesMsg(int totalCount, long totalSizeBytes) =>
        EventManager.SendMessage(new FoundUpdateFiles { TotalCount = totalCount, TotalSizeBytes = totalSizeBytes });

    /// <summary>
    /// Totals come before current values and counts before bytes. Neighbouring parameters share a
    /// type, so swapped arguments would still compile and show wrong progress.
    /// </summary>
    public static void SendDownloadProgressUpdateMsg(int totalDownloadCount, int currentDownloadCount, long totalDownloadSizeBytes, long currentDownloadSizeBytes) =>
        EventManager.SendMessage(new DownloadProgressUpdate
        {
            TotalDownloadCount = totalDownloadCount,
            CurrentDownloadCount = currentDownloadCount,
            TotalDownloadSizeBytes = totalDownloadSizeBytes,
            CurrentDownloadSizeBytes = currentDownloadSizeBytes,
        });

    public static void SendStaticVersionUpdateFailedMsg() => EventManager.SendMessage(new StaticVersionUpdateFailed());

    public static void SendPatchManifestUpdateFailedMsg() => EventManager.SendMessage(new PatchManifestUpdateFailed());

    public static void SendWebFileDownloadErrorMsg(string fileName, string error) =>
        EventManager.SendMessage(new WebFileDownloadFailed { Name = fileName });
}
