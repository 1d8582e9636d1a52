using TripleZoo.Engine.Logging;

/// <summary>The final state: marks the boot controller completed, so the boot routine creates the game root.</summary>
public sealed class FsmPatchDone : PatchNode
{
    public override void OnEnter()
    {
        PatchEventDispatcher.SendPatchStepsChangeMsg(EPatchStates.PatchDone);
        Log.Info("补丁流程更新完毕！");
        if (BootScene.Instance is { } boot) boot.IsCompleted = true;
    }
}
