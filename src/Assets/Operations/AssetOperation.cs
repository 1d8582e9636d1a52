namespace TripleZoo.Assets;

/// <summary>
/// A piece of work of the package system that ends once, in success or failure. Routines yield <see cref="Task"/>,
/// async code awaits it; it never faults, so the outcome is read from <see cref="Status"/> and <see cref="Error"/>.
/// </summary>
public abstract class AssetOperation
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public OperationStatus Status { get; private set; }
    public bool IsDone => _done.Task.IsCompleted;

    /// <summary>Why it failed; null unless <see cref="Status"/> is <see cref="OperationStatus.Failed"/>.</summary>
    public string? Error { get; private set; }

    public Task Task => _done.Task;

    protected void Succeed()
    {
        if (IsDone) return;
        Status = OperationStatus.Succeed;
        _done.TrySetResult();
    }

    protected void Fail(string error)
    {
        if (IsDone) return;
        Status = OperationStatus.Failed;
        Error = error;
        _done.TrySetResult();
    }
}
