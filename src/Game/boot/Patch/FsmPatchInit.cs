using System.Collections;
using TripleZoo.Engine;
using TripleZoo.Engine.Scene;

/// <summary>Shows the patch window from the built-in resources, then moves on to the version check.</summary>
public sealed class FsmPatchInit : PatchNode
{
    public const string WindowLocation = "PatchWindow";

    public override void OnEnter()
    {
        BuiltInTemplates.Instantiate(GameEngine.Current, WindowLocation);
        StartRoutine(Begin());
    }

    private static IEnumerator Begin()
    {
        yield return Delay();
        FsmManager.Transition(nameof(FsmUpdateStaticVersion));
    }
}
