/*
 * Checks that a directory has one lock holder at a time, and that disposing the holder lets the
 * next TryAcquire succeed. A missing directory throws instead of returning null, so a caller can
 * read null as "held by another".
 */
using TripleZoo.Engine.Storage;

namespace TripleZoo.Engine.Tests.Storage;

public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void OneHolderAtATimeAndTheDirectoryIsFreeAgainOnceReleased()
    {
        var first = DataDirectoryLock.TryAcquire(_dir.Path);
        Assert.NotNull(first);
        Assert.Null(DataDirectoryLock.TryAcquire(_dir.Path));

        first.Dispose();
        using var second = DataDirectoryLock.TryAcquire(_dir.Path);
        Assert.NotNull(second);
    }

    [Fact]
    public void AMissingDirectoryIsAnErrorNotALockHeldByAnother()
    {
        Assert.ThrowsAny<IOException>(() => DataDirectoryLock.TryAcquire(_dir.File("missing")));
    }
}
