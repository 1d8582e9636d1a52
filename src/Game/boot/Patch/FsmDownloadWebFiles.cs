/*
 * Runs the downloader held in PatchUpdater.Downloader as a routine and moves on to FsmPatchDone
 * only if it ends in success.
 */
using System.Collections;
using TripleZoo.Engine.Logging;

/// <summary>Downloads what the downloader counted, reporting progress and the file that failed.</summary>
public sealed class FsmDownloadWebFiles : PatchNode
{
    public override void OnEnter()
    {
        PatchEventDispatcher.SendPatchStepsChangeMsg(EPatchStates.DownloadWebFiles);
        StartRoutine(BeginDownload());
    }

    private static IEnumerator BeginDownload()
    {
        var downloader = PatchUpdater.Downloader;
        if (downloader is null)
        {
            Log.Error("download step without a downloader");
            yield break;
        }
        // Both callbacks are set before BeginDownload, so nothing raised during the start is
        // missed.
        downloader.OnDownloadErrorCallback = PatchEventDispatcher.SendWebFileDownloadErrorMsg;
        downloader.OnDownloadProgressCallback = PatchEventDispatcher.SendDownloadProgressUpdateMsg;
        downloader.BeginDownload();
        yield return downloader.Task;
        // Without success no transition follows; the window's retry choice leads to
        // FsmCreateDownloader, not back here.
        if (downloader.Status != TripleZoo.Assets.OperationStatus.Succeed) yield break;
        FsmManager.Transition(nameof(FsmPatchDone));
    }
}
