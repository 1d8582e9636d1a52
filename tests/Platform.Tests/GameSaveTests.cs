/*
 * Runs cloud saves through their life on disk: made, listed, deleted, damaged and refused. The
 * constructor logs a player in before each test, Save uploads a small text and List reads back
 * what the platform holds for that player. Both go through the host's Run, which steps the engine
 * until the call has ended, so the tests can await them without stepping frames themselves.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Saves;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Tests;

public sealed class GameSaveTests : IDisposable
{
    private readonly PlatformTestHost _host = new();

    /// <summary>
    /// The returned task is dropped because NewPlayer has already stepped the engine until the
    /// login completed.
    /// </summary>
    public GameSaveTests() => LoginScript.NewPlayer(_host, "saver");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reuses one local path, so a later call overwrites the earlier text. Reading "one" back after
    /// "three" was saved therefore shows that each save holds its own copy.
    /// </summary>
    private async Task<TapGameSave> Save(string text)
    {
        var local = Path.Combine(_host.DataDirectory, "local.txt");
        File.WriteAllText(local, text);
        var save = new TapGameSave { Name = "saver", GameFilePath = local, ModifiedAt = _host.WallClock.Now };
        await _host.Run(save.Save);
        return save;
    }

    private Task<List<TapGameSave>> List() => _host.Run(TapGameSave.GetCurrentUserGameSaves);

    [Fact]
    public async Task SavesListInTheOrderTheyWereMadeAndTheirFilesAreReachedByAddress()
    {
        var made = new[] { await Save("one"), await Save("two"), await Save("three") };
        var listed = await List();

        Assert.Equal(made.Select(s => s.ObjectId), listed.Select(s => s.ObjectId));
        // Zip pairs by position, which relies on the order check above: the first listed save must
        // hold "one".
        foreach (var (save, text) in listed.Zip(new[] { "one", "two", "three" }))
        {
            var uri = new Uri(save.GameFile!.Url);
            Assert.True(uri.IsFile);
            Assert.StartsWith(Path.GetFullPath(_host.Cloud), uri.LocalPath);
            Assert.Equal(text, File.ReadAllText(uri.LocalPath));
        }
    }

    [Fact]
    public async Task DeletingRemovesTheSaveAndItsFile()
    {
        var save = await Save("gone");
        // Taken before the delete, so the path is still known once the save is gone.
        var file = new Uri(save.GameFile!.Url).LocalPath;
        await _host.Run(save.Delete);

        Assert.Empty(await List());
        Assert.False(File.Exists(file));
        // A second delete must fail, since the record it names no longer exists.
        await Assert.ThrowsAsync<TapException>(() => _host.Run(save.Delete));
    }

    [Fact]
    public async Task AMissingLocalFileIsRefusedAndStoresNothing()
    {
        var save = new TapGameSave { GameFilePath = Path.Combine(_host.DataDirectory, "missing") };
        var error = await Assert.ThrowsAsync<TapException>(() => _host.Run(save.Save));
        Assert.Equal(TapErrorCode.InvalidRequest, error.code);
        Assert.Empty(await List());
    }

    [Fact]
    public async Task ADamagedRecordFailsTheListingWithALineNamingIt()
    {
        var save = await Save("kept");
        // Records lie at gamesaves/player id/save id.json below the platform folder.
        var record = Path.Combine(_host.Cloud, "gamesaves", (await _host.Run(TDSUser.GetCurrent))!.ObjectId, save.ObjectId + ".json");
        File.WriteAllText(record, "{ not json");

        // One unreadable record fails the whole listing; it is not skipped, so the caller can't
        // mistake a damaged save for a missing one.
        var error = await Assert.ThrowsAsync<TapException>(List);
        Assert.Equal(TapErrorCode.StorageDamaged, error.code);
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains(save.ObjectId + ".json"));
    }

    [Fact]
    public async Task AnAddressOutsideThePlatformIsRefused()
    {
        var save = await Save("text");
        var record = Path.Combine(_host.Cloud, "gamesaves", (await _host.Run(TDSUser.GetCurrent))!.ObjectId, save.ObjectId + ".json");
        File.WriteAllText(record, File.ReadAllText(record).Replace(save.GameFile!.Url, "file:///etc/passwd"));

        Assert.Null((await List()).Single().GameFile);
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains("refused"));
    }

    [Theory]
    [InlineData("file:///{root}/gamesaves/u/a.save", true)]
    [InlineData("file:///{root}/../elsewhere/a.save", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("http://127.0.0.1:8080/a.save", true)]
    [InlineData("https://localhost/a.save", true)]
    [InlineData("http://example.org/a.save", false)]
    [InlineData("ftp://127.0.0.1/a.save", false)]
    [InlineData("not a url", false)]
    public void OnlyFilesOfThePlatformFolderOrOfThisMachineAreTrusted(string url, bool trusted)
    {
        var root = Path.GetFullPath(_host.Cloud).TrimStart('/');
        Assert.Equal(trusted, SaveAddress.IsTrusted(url.Replace("{root}", root), _host.Cloud));
    }

    [Fact]
    public async Task NobodyLoggedInHasNoSavesToList()
    {
        await _host.Run(TDSUser.Logout);
        var error = await Assert.ThrowsAsync<TapException>(List);
        Assert.Equal(TapErrorCode.NotLoggedIn, error.code);
    }
}
