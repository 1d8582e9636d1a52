/*
 * Requests the version number, stores it in PatchUpdater.ResourceVersion and hands over to
 * FsmUpdateManifest; a missing package and a failed request both end in the same failure message,
 * with no transition.
 */
using System.Collections;
using TripleZoo.Engine.Logging;

/// <summary>Asks the asset server for the current resource version.</summary>
public sealed class FsmUpdateStaticVersion : PatchNode
{
    public override void OnEnter()
    {
        PatchEventDispatcher.SendPatchStepsChangeMsg(EPatchStates.UpdateStaticVersion);
        StartRoutine(GetStaticVersion());
    }

    private static IEnumerator GetStaticVersion()
    {
        yield return Delay();
        if (Package is not { } package)
        {
            Log.Warning("the asset package system has not started");
            PatchEventDispatcher.SendStaticVersionUpdateFailedMsg();
            yield break;
        }
        var operation = package.UpdateStaticVersionAsync(RequestTimeout);
        yield return operation.Task;
        if (operation.Status == TripleZoo.Assets.OperationStatus.Succeed)
        {
            Log.Info(string.Format("Found static version : {0}", operation.ResourceVersion));
            // Stored before the transition because the manifest routine takes its version from
            // this shared property, not from an argument. A failed request leaves the previous
            // value in place.
            PatchUpdater.ResourceVersion = operation.ResourceVersion;
            FsmManager.Transition(nameof(FsmUpdateManifest));
        }
        else
        {
            Log.Warning(operation.Error ?? "");
            PatchEventDispatcher.SendStaticVersionUpdateFailedMsg();
        }
    }
}
