using TripleZoo.Assets;
using TripleZoo.Engine.Logging;

/// <summary>Builds and starts the patch state machine once per run, and turns the player's choices into transitions.</summary>
public static class PatchUpdater
{
    private static bool _isRun;

    /// <summary>The downloader made by <see cref="FsmCreateDownloader"/>.</summary>
    public static ResourceDownloaderOperation? Downloader { get; set; }

    /// <summary>The static version found by <see cref="FsmUpdateStaticVersion"/>.</summary>
    public static int ResourceVersion { get; set; }

    public static void Run()
    {
        if (_isRun)
        {
            Log.Warning("补丁更新已经正在进行中!");
            return;
        }
        _isRun = true;
        Log.Info("开始补丁更新...");
        FsmManager.AddNode(new FsmPatchInit());
        FsmManager.AddNode(new FsmUpdateStaticVersion());
        FsmManager.AddNode(new FsmUpdateManifest());
        FsmManager.AddNode(new FsmCreateDownloader());
        FsmManager.AddNode(new FsmDownloadWebFiles());
        FsmManager.AddNode(new FsmPatchDone());
        FsmManager.Run(nameof(FsmPatchInit));
    }

    /// <exception cref="NotImplementedException">The value is not one of the four choices.</exception>
    public static void HandleOperation(EPatchOperation operation)
    {
        switch (operation)
        {
            case EPatchOperation.BeginDownloadWebFiles:
                FsmManager.Transition(nameof(FsmDownloadWebFiles));
                break;
            case EPatchOperation.TryUpdateStaticVersion:
                FsmManager.Transition(nameof(FsmUpdateStaticVersion));
                break;
            case EPatchOperation.TryUpdatePatchManifest:
                FsmManager.Transition(nameof(FsmUpdateManifest));
                break;
            case EPatchOperation.TryDownloadWebFiles:
                FsmManager.Transition(nameof(FsmCreateDownloader));
                break;
            default:
                throw new NotImplementedException(string.Format("{0}", operation));
        }
    }

    /// <summary>Allows another run; for tests, which share this class-wide flow.</summary>
    internal static void Reset()
    {
        _isRun = false;
        Downloader = null;
        ResourceVersion = 0;
    }
}
