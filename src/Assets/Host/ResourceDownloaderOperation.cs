using TripleZoo.Engine.Logging;

namespace TripleZoo.Assets;

/// <summary>
/// Downloads the files of some tags that are neither cached nor built in, a few at once, trying a failed file again
/// a number of times. Callbacks and the end arrive on the main thread; start it there with <see cref="BeginDownload"/>.
/// </summary>
/// <remarks>
/// Every failed try is logged with its reason. A server that stopped answering is not tried again for that file.
/// Once a file has failed all its tries, its error callback is called, no further file is started, and the operation
/// fails when the files in flight have ended. A file whose bytes do not match the manifest counts as a failed try.
/// </remarks>
public sealed class ResourceDownloaderOperation : AssetOperation
{
    private readonly IReadOnlyList<PatchFile> _files;
    private readonly Func<PatchFile, Task<DownloadError?>> _download;
    private readonly int _maxConcurrent;
    private readonly int _failedTryAgain;
    private readonly Action? _onSucceeded;
    private bool _begun;
    private string? _firstError;

    internal ResourceDownloaderOperation(IReadOnlyList<PatchFile> files, Func<PatchFile, Task<DownloadError?>> download, int maxConcurrent, int failedTryAgain, Action? onSucceeded)
    {
        _files = files;
        _download = download;
        _maxConcurrent = Math.Max(1, maxConcurrent);
        _failedTryAgain = Math.Max(0, failedTryAgain);
        _onSucceeded = onSucceeded;
        TotalDownloadCount = files.Count;
        TotalDownloadBytes = files.Sum(f => f.Size);
    }

    public int TotalDownloadCount { get; }
    public long TotalDownloadBytes { get; }
    public int CurrentDownloadCount { get; private set; }
    public long CurrentDownloadBytes { get; private set; }

    /// <summary>The files to download, in manifest order.</summary>
    public IReadOnlyList<PatchFile> Files => _files;

    /// <summary>File name and error text of a file that failed all its tries.</summary>
    public Action<string, string>? OnDownloadErrorCallback { get; set; }

    /// <summary>Total count, current count, total bytes, current bytes; after each finished file.</summary>
    public Action<int, int, long, long>? OnDownloadProgressCallback { get; set; }

    /// <summary>Starts the downloads; later calls do nothing.</summary>
    public void BeginDownload()
    {
        if (_begun) return;
        _begun = true;
        _ = Run();
    }

    private async Task Run()
    {
        var queue = new Queue<PatchFile>(_files);
        var workers = new List<Task>();
        for (var i = 0; i < Math.Min(_maxConcurrent, _files.Count); i++) workers.Add(Worker(queue));
        await Task.WhenAll(workers);
        if (_firstError is not null)
        {
            Fail(_firstError);
            return;
        }
        _onSucceeded?.Invoke();
        Succeed();
    }

    private async Task Worker(Queue<PatchFile> queue)
    {
        while (_firstError is null && queue.TryDequeue(out var file))
        {
            DownloadError? error = null;
            for (var attempt = 0; attempt <= _failedTryAgain; attempt++)
            {
                error = await _download(file);
                if (error is null) break;
                Log.Warning($"download of \"{file.Name}\" failed (try {attempt + 1} of {_failedTryAgain + 1}): {error.Reason}");
                if (!error.TryAgain) break;
            }
            if (error is not null)
            {
                var reason = error.Reason;
                _firstError ??= $"{file.Name}: {reason}";
                Notify(() => OnDownloadErrorCallback?.Invoke(file.Name, reason));
                continue;
            }
            CurrentDownloadCount++;
            CurrentDownloadBytes += file.Size;
            Notify(() => OnDownloadProgressCallback?.Invoke(TotalDownloadCount, CurrentDownloadCount, TotalDownloadBytes, CurrentDownloadBytes));
        }
    }

    // A throwing listener must not leave the operation without an end.
    private static void Notify(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "downloader callback");
        }
    }
}
