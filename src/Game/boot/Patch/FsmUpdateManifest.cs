/*
 * Asks the package for the manifest of PatchUpdater.ResourceVersion, which FsmUpdateStaticVersion
 * has to store first, and continues to FsmCreateDownloader on success.
 */
using System.Collections;
using TripleZoo.Engine.Logging;

/// <summary>Updates the manifest of the version found.</summary>
public sealed class FsmUpdateManifest : PatchNode
{
    public override void OnEnter()
    {
        PatchEventDispatcher.SendPatchStepsChangeMsg(EPatchStates.UpdateManifest);
        StartRoutine(UpdateManifest());
    }

    private static IEnumerator UpdateManifest()
    {
        yield return Delay();
        if (Package is not { } package)
        {
            Log.Warning("the asset package system has not started");
            PatchEventDispatcher.SendPatchManifestUpdateFailedMsg();
            yield break;
        }
        var operation = package.UpdateManifestAsync(PatchUpdater.ResourceVersion, RequestTimeout);
        yield return operation.Task;
        if (operation.Status == TripleZoo.Assets.OperationStatus.Succeed)
        {
            FsmManager.Transition(nameof(FsmCreateDownloader));
        }
        else
        {
            // A missing error text is logged as an empty string. The machine gets no transition
            // from here, so the flow waits until PatchUpdater.HandleOperation is given the
            // player's choice.
            Log.Warning(operation.Error ?? "");
            PatchEventDispatcher.SendPatchManifestUpdateFailedMsg();
        }
    }
}
