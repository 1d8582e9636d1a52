/*
 * Entering this state announces the step and starts a routine that, after a delay, builds a
 * downloader for the tags and shares it through PatchUpdater.Downloader. With nothing to fetch the
 * routine moves straight on to FsmPatchDone; otherwise it reports the count and size and leaves
 * the machine in this state.
 */
using System.Collections;
using TripleZoo.Engine.Logging;

/// <summary>Counts the files of the patched tags that are missing, and asks the player before any download.</summary>
public sealed class FsmCreateDownloader : PatchNode
{
    public static readonly string[] Tags = ["buildin", "other", "level1"];
    public const int DownloadingMaxNumber = 10;
    public const int FailedTryAgain = 3;

    public override void OnEnter()
    {
        PatchEventDispatcher.SendPatchStepsChangeMsg(EPatchStates.CreateDownloader);
        StartRoutine(CreateDownloader());
    }

    private static IEnumerator CreateDownloader()
    {
        yield return Delay();
        Log.Info("创建补丁下载器.");
        if (Package is not { } package)
        {
            Log.Warning("the asset package system has not started");
            yield break;
        }
        var downloader = package.CreateResourceDownloader(Tags, DownloadingMaxNumber, FailedTryAgain);
        // Set before the message below, whose listeners run at once and may already need the
        // downloader.
        PatchUpdater.Downloader = downloader;
        if (downloader.TotalDownloadCount == 0)
        {
            Log.Info("没有发现需要下载的资源");
            FsmManager.Transition(nameof(FsmPatchDone));
        }
        else
        {
            Log.Info(string.Format("一共发现了{0}个资源需要更新下载。", downloader.TotalDownloadCount));
            PatchEventDispatcher.SendFoundUpdateFilesMsg(downloader.TotalDownloadCount, downloader.TotalDownloadBytes);
        }
    }
}
