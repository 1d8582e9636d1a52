using System.Collections.Concurrent;

namespace TripleZoo.PlatformServer.Data;

/// <summary>
/// One writer at a time per SQLite file in this process. SQLite lets only one writer in anyway; queueing them here
/// hands the lock over at once, where SQLite's own busy waiting would sleep and retry under load.
/// </summary>
public static class SqliteWriter
{
    private static readonly ConcurrentDictionary<string, SemaphoreSlim> Gates = new(StringComparer.Ordinal);

    public static async Task<IDisposable> EnterAsync(string connectionString)
    {
        var gate = Gates.GetOrAdd(connectionString, _ => new SemaphoreSlim(1, 1));
        await gate.WaitAsync();
        return new Release(gate);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) gate.Release();
        }
    }
}
