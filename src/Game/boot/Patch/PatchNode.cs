using System.Collections;
using TripleZoo.Assets;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Threading;

/// <summary>
/// What the patch states share: their name is their class name, they do nothing per frame or on exit, and their
/// routines run on the boot controller, so they end with it, waiting on real time whatever the time scale.
/// </summary>
public abstract class PatchNode : IFsmNode
{
    /// <summary>Every step waits this long first, so each tip text stays readable.</summary>
    protected const float StepDelay = 0.5f;

    protected static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(30);

    protected PatchNode()
    {
        Name = GetType().Name;
    }

    public string Name { get; }

    public abstract void OnEnter();

    public void OnUpdate() { }

    public void OnExit() { }

    protected static WaitForRealSeconds Delay() => new(StepDelay);

    protected static void StartRoutine(IEnumerator routine)
    {
        if (BootScene.Instance is { } boot) boot.StartRoutine(routine);
        else Log.Error("patch step without a boot controller");
    }

    /// <summary>The package system; null (with an error logged by the caller's failure path) when it never started.</summary>
    protected static AssetPackage? Package => AssetPackage.Default;
}
