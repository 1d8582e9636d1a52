using System.Runtime.CompilerServices;

namespace TripleZoo.Assets;

/// <summary>A load of one location. It holds its asset until released; awaiting it resumes when the load has ended.</summary>
public sealed class AssetHandle
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Action<AssetHandle>? _onRelease;

    internal AssetHandle(string location, Type assetType, Action<AssetHandle>? onRelease)
    {
        Location = location;
        AssetType = assetType;
        _onRelease = onRelease;
    }

    public string Location { get; }
    public Type AssetType { get; }
    public HandleStatus Status { get; private set; } = HandleStatus.Loading;
    public bool IsDone => Status != HandleStatus.Loading;
    public bool IsReleased { get; private set; }
    public string? Error { get; private set; }

    /// <summary>The shared copy this handle keeps alive.</summary>
    internal AssetPackage.LoadedAsset? Holds { get; set; }

    /// <summary>The loaded asset; null while loading, after a failed load, and after release.</summary>
    public object? AssetObject { get; private set; }

    /// <summary>All assets of the location (a picture's sprites, for instance); empty unless loaded as sub-assets.</summary>
    public IReadOnlyList<object> AllAssetObjects { get; private set; } = [];

    public float Progress => IsDone ? 1f : 0f;
    public Task Task => _done.Task;

    public T? GetAssetObject<T>() where T : class => AssetObject as T;

    public TaskAwaiter GetAwaiter() => _done.Task.GetAwaiter();

    /// <summary>Gives the asset back to the package system; later calls do nothing.</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        AssetObject = null;
        AllAssetObjects = [];
        _onRelease?.Invoke(this);
    }

    internal void Succeed(object asset, IReadOnlyList<object>? all = null)
    {
        AssetObject = IsReleased ? null : asset;
        AllAssetObjects = IsReleased ? [] : all ?? [asset];
        Status = HandleStatus.Succeeded;
        _done.TrySetResult();
    }

    internal void Fail(string error)
    {
        Error = error;
        Status = HandleStatus.Failed;
        _done.TrySetResult();
    }
}
