/*
 * Carries one scene load from SceneManager.RunLoad, which ends it through Complete or Fail, to a
 * caller that polls or awaits it.
 */
using System.Runtime.CompilerServices;

namespace TripleZoo.Engine.Scene;

/// <summary>A scene load in progress: progress from 0 to 1, awaitable; awaiting a failed load throws its error.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string location)
    {
        Location = location;
    }

    public string Location { get; }
    public float Progress { get; internal set; }
    public bool IsDone => _done.Task.IsCompleted;
    /// <summary>
    /// While false, a built scene waits unactivated with Progress at 0.9.
    /// </summary>
    public bool AllowActivation { get; set; }
    public Scene? Scene { get; private set; }
    public Exception? Error { get; private set; }
    public Task<Scene> Task => _done.Task;

    public TaskAwaiter<Scene> GetAwaiter() => _done.Task.GetAwaiter();

    internal void Complete(Scene scene)
    {
        // Set before the task completes, so whoever sees IsDone after success finds Scene filled.
        Scene = scene;
        Progress = 1f;
        _done.TrySetResult(scene);
    }

    internal void Fail(Exception e)
    {
        // Progress keeps its last value, 0 if the build failed.
        Error = e;
        _done.TrySetException(e);
    }
}
