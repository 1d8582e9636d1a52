/*
 * Holds what the patch states share and is the entry point for both the boot flow and the window.
 * Run registers the states and enters FsmPatchInit; after that the states move themselves forward,
 * and HandleOperation steps in where the flow waits for the player. ResourceVersion and Downloader
 * carry results from one state to a later one, so the order of the states matters.
 */
using TripleZoo.Assets;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.State;

/// <summary>Builds and starts the patch state machine once per run, and turns the player's choices into transitions.</summary>
public static class PatchUpdater
{
    private static bool _isRun { get => IsRunSlot.Value; set => IsRunSlot.Value = value; }
    private static readonly EngineLocal<bool> IsRunSlot = new(() => default);

    /// <summary>The downloader made by <see cref="FsmCreateDownloader"/>.</summary>
    public static ResourceDownloaderOperation? Downloader { get => DownloaderSlot.Value; set => DownloaderSlot.Value = value; }
    private static readonly EngineLocal<ResourceDownloaderOperation?> DownloaderSlot = new(() => null);

    /// <summary>The static version found by <see cref="FsmUpdateStaticVersion"/>.</summary>
    public static int ResourceVersion { get => ResourceVersionSlot.Value; set => ResourceVersionSlot.Value = value; }
    private static readonly EngineLocal<int> ResourceVersionSlot = new(() => default);

    public static void Run()
    {
        // Nothing in this class clears the flag, so a second call only logs a warning, even once
        // the flow has finished.
        if (_isRun)
        {
            Log.Warning("补丁更新已经正在进行中!");
            return;
        }
        _isRun = true;
        Log.Info("开始补丁更新...");
        // Each node's Name is its class name, which is why transitions are written with nameof.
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
            // A download retry passes through FsmCreateDownloader again, so it does not restart
            // the downloader that failed.
            case EPatchOperation.TryDownloadWebFiles:
                FsmManager.Transition(nameof(FsmCreateDownloader));
                break;
            default:
                throw new NotImplementedException(string.Format("{0}", operation));
        }
    }
}
