using System.Runtime.CompilerServices;
using TripleZoo.Engine;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Assets;

/// <summary>A scene load through the package system: progress, awaitable end, and the unload of that scene.</summary>
public sealed class SceneHandle
{
    private readonly SceneLoadOperation _operation;

    internal SceneHandle(string location, SceneLoadOperation operation)
    {
        Location = location;
        _operation = operation;
    }

    public string Location { get; }
    public float Progress => _operation.Progress;
    public bool IsDone => _operation.IsDone;
    public HandleStatus Status => !IsDone ? HandleStatus.Loading : _operation.Error is null ? HandleStatus.Succeeded : HandleStatus.Failed;
    public TripleZoo.Engine.Scene.Scene? Scene => _operation.Scene;
    public string? Error => _operation.Error?.Message;

    /// <summary>Completes when the load has ended, whether it succeeded or failed; it resumes on the main thread.</summary>
    public Task Task => _ended ??= WaitForEnd();

    private Task? _ended;

    public TaskAwaiter GetAwaiter() => Task.GetAwaiter();

    private async Task WaitForEnd()
    {
        try
        {
            await _operation.Task;
        }
        catch
        {
            // A failed load is read from Status and Error.
        }
    }

    /// <summary>Unloads the scene this handle loaded; completes in the next frame, once its objects are gone.</summary>
    public async Task UnloadAsync()
    {
        if (Scene is { IsLoaded: true } scene) GameEngine.Current.Scenes.Unload(scene);
        await GameEngine.Current.Scheduler.NextFrame();
    }
}
