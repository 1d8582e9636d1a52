/*
 * Turns hook calls into "tag:hook" strings, so that tests can compare the order of calls across
 * several components.
 */
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tests.Scene;

/// <summary>Writes every hook it receives, tagged with its name, to a shared journal.</summary>
public sealed class HookRecorder : Component, IUpdatable, ILateUpdatable
{
    /// <summary>
    /// Static, so recorders on different objects share one sequence. It outlives a test and must be
    /// cleared before the next.
    /// </summary>
    public static List<string> Journal { get; } = new();

    /// <summary>
    /// Hooks that run inside AddComponent see the empty tag, because a caller can set it only
    /// afterwards.
    /// </summary>
    public string Tag = "";

    protected override void OnCreated() => Journal.Add($"{Tag}:created");
    protected override void OnEnabled() => Journal.Add($"{Tag}:enabled");
    protected internal override void OnStart() => Journal.Add($"{Tag}:start");
    public void Update() => Journal.Add($"{Tag}:update");
    public void LateUpdate() => Journal.Add($"{Tag}:late");
    protected override void OnDisabled() => Journal.Add($"{Tag}:disabled");
    protected override void OnDestroyed() => Journal.Add($"{Tag}:destroyed");
}
