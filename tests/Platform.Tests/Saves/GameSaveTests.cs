/*
 * Tests cloud saves with most weight on the address a record stores for its save file, and on
 * which files that address may reach. Save uploads a text, RecordOf finds its JSON record, and
 * tests then edit the record, move the platform folder or swap a part of the path for a link
 * before listing again. WhatTheGameGets reduces the outcome to one string, so refused, damaged and
 * readable saves can be compared in one table. The constructor logs in the player that owns the
 * saves.
 */
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Saves;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Tests.Saves;

public sealed class GameSaveTests : IDisposable
{
    private readonly PlatformTestHost _host = new();
    /// <summary>
    /// A folder beside the platform folder, used as the target of links that lead out. The host
    /// knows nothing of it, so Dispose deletes it here.
    /// </summary>
    private readonly string _outside = PlatformTestHost.Temp("outside");

    /// <summary>
    /// NewPlayer returns only when the login has completed, so dropping its task leaves nothing
    /// running.
    /// </summary>
    public GameSaveTests() => LoginScript.NewPlayer(_host, "saver");

    public void Dispose()
    {
        _host.Dispose();
        PlatformTestHost.Delete(_outside);
    }

    /// <summary>
    /// The local file is overwritten by each call; what a save holds later must come from the
    /// platform's copy.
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

        // Ids are compared in sequence, so a listing with the right saves in another order fails.
        Assert.Equal(made.Select(s => s.ObjectId), listed.Select(s => s.ObjectId));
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
        var file = new Uri(save.GameFile!.Url).LocalPath;
        await _host.Run(save.Delete);

        Assert.Empty(await List());
        Assert.False(File.Exists(file));
        // The same object is used again on purpose: it still carries its id, but there is no
        // record left to delete.
        await Assert.ThrowsAsync<TapException>(() => _host.Run(save.Delete));
    }

    [Fact]
    public async Task AMissingLocalFileIsRefusedAndStoresNothing()
    {
        var save = new TapGameSave { GameFilePath = Path.Combine(_host.DataDirectory, "missing") };
        var error = await Assert.ThrowsAsync<TapException>(() => _host.Run(save.Save));
        Assert.Equal(TapErrorCode.InvalidRequest, error.code);
        // Checks that the refusal came before anything was written, with no record left lacking
        // its file.
        Assert.Empty(await List());
    }

    [Fact]
    public async Task ADamagedRecordFailsTheListingWithALineNamingIt()
    {
        var save = await Save("kept");
        var record = Path.Combine(_host.Cloud, "gamesaves", (await _host.Run(TDSUser.GetCurrent))!.ObjectId, save.ObjectId + ".json");
        // The record stays in place under its own name, so the listing finds it and fails on its
        // content.
        File.WriteAllText(record, "{ not json");

        var error = await Assert.ThrowsAsync<TapException>(List);
        Assert.Equal(TapErrorCode.StorageDamaged, error.code);
        Assert.Contains(_host.Logs.MessagesAt(LogLevel.Error), m => m.Contains(save.ObjectId + ".json"));
    }

    [Fact]
    public async Task AnAddressOutsideThePlatformIsRefused()
    {
        var save = await Save("text");
        var record = Path.Combine(_host.Cloud, "gamesaves", (await _host.Run(TDSUser.GetCurrent))!.ObjectId, save.ObjectId + ".json");
        var content = JsonNode.Parse(File.ReadAllText(record))!;
        // Set through the parsed JSON, so the test doesn't depend on how the address was written
        // or escaped.
        content["gameFile"]!["url"] = "file:///etc/passwd";
        File.WriteAllText(record, content.ToJsonString());

        // The save stays in the list and only its file is withheld, so one bad address doesn't
        // fail the other saves.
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

    /// <summary>
    /// Asks for the current user on each call, so it needs the save's owner logged in; the path
    /// follows the host's Cloud, which changes after MoveCloud.
    /// </summary>
    private async Task<string> RecordOf(TapGameSave save) =>
        Path.Combine(_host.Cloud, "gamesaves", (await _host.Run(TDSUser.GetCurrent))!.ObjectId, save.ObjectId + ".json");

    [Fact]
    public async Task RecordsKeepTheFilesAddressBelowTheFolderAndAMovedFolderKeepsItsSaves()
    {
        var save = await Save("moved along");
        var stored = JsonNode.Parse(File.ReadAllText(await RecordOf(save)))!["gameFile"]!["url"]!.GetValue<string>();
        // The stored address is relative, with forward slashes: gamesaves/player id/save id.save.
        // That is what lets the folder move without rewriting its records.
        Assert.Equal($"gamesaves/{Path.GetFileName(Path.GetDirectoryName(await RecordOf(save)))}/{save.ObjectId}.save", stored);

        var moved = _host.MoveCloud();
        var listed = (await List()).Single();

        // The old folder is gone by now, so the text can only be read if the address was resolved
        // against the new one.
        Assert.Equal("moved along", File.ReadAllText(new Uri(listed.GameFile!.Url).LocalPath));
        Assert.StartsWith(moved, new Uri(listed.GameFile.Url).LocalPath);
    }

    /// <summary>Earlier records hold absolute file addresses: inside the folder in use, or of the folder before it moved.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AbsoluteAddressesOfEarlierRecordsAreStillRead(bool folderMoved)
    {
        var save = await Save("from an earlier version");
        var record = await RecordOf(save);
        var content = JsonNode.Parse(File.ReadAllText(record))!;
        // The save file lies beside its record and differs only in extension; AbsoluteUri gives
        // the full file address, as the earlier records held it.
        content["gameFile"]!["url"] = new Uri(Path.ChangeExtension(record, ".save")).AbsoluteUri;
        File.WriteAllText(record, content.ToJsonString());
        if (folderMoved)
        {
            // The record now names a path in a folder that no longer exists, and reading must
            // still find the file below the new one.
            _host.MoveCloud();
        }

        var listed = (await List()).Single();
        Assert.Equal("from an earlier version", File.ReadAllText(new Uri(listed.GameFile!.Url).LocalPath));
    }

    /// <summary>
    /// Three ways out: climbing with "..", a rooted path, and a file address that has the right
    /// extension but lies elsewhere.
    /// </summary>
    [Theory]
    [InlineData("../../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/other.save")]
    public async Task StoredAddressesLeavingTheFolderAreRefused(string address)
    {
        var save = await Save("text");
        var record = await RecordOf(save);
        var content = JsonNode.Parse(File.ReadAllText(record))!;
        content["gameFile"]!["url"] = address;
        File.WriteAllText(record, content.ToJsonString());

        Assert.Null((await List()).Single().GameFile);
    }

    /// <summary>
    /// One part of a save's way moved elsewhere and a link left in its place. What the game then gets: the text its
    /// fetch of the save's address reads, "no file" for a save without one, or "damaged" when the listing fails.
    /// </summary>
    [Theory]
    [InlineData("save file", true, "no file")]
    [InlineData("record", true, "damaged")]
    [InlineData("player folder", true, "damaged")]
    [InlineData("saves folder", true, "damaged")]
    [InlineData("save file", false, Moved)]
    [InlineData("record", false, Moved)]
    [InlineData("player folder", false, Moved)]
    [InlineData("saves folder", false, Moved)]
    public async Task ALinkIsFollowedOnlyWhileItStaysInsideThePlatformFolder(string linked, bool outside, string gets)
    {
        var save = await Save(Moved);
        var record = await RecordOf(save);
        // The parts form one path, gamesaves/player id/save id with .json or .save, so each folder
        // case links a level further up.
        var part = linked switch
        {
            "save file" => Path.ChangeExtension(record, ".save"),
            "record" => record,
            "player folder" => Path.GetDirectoryName(record)!,
            _ => Path.GetDirectoryName(Path.GetDirectoryName(record))!,
        };
        MoveAndLink(part, outside);

        Assert.Equal(gets, await WhatTheGameGets());
        // A link leading out must log an error naming the save, and one staying inside must log
        // none.
        Assert.Equal(outside, _host.Logs.MessagesAt(LogLevel.Error).Any(m => m.Contains(save.ObjectId!)));
        // The save's text must not leak into the log at any level, whether it was read or refused.
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Message.Contains(Moved));
    }

    /// <summary>Earlier records' absolute addresses, of the folder in use or of the folder before it moved, name the same linked file.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ASaveFileLinkedOutOfTheFolderIsRefusedUnderAnAbsoluteAddressToo(bool folderMoved)
    {
        var save = await Save(Moved);
        var record = await RecordOf(save);
        var content = JsonNode.Parse(File.ReadAllText(record))!;
        content["gameFile"]!["url"] = new Uri(Path.ChangeExtension(record, ".save")).AbsoluteUri;
        File.WriteAllText(record, content.ToJsonString());
        MoveAndLink(Path.ChangeExtension(record, ".save"), outside: true);
        // The link moves along with the folder but still points into _outside, so the refusal has
        // to hold at the new place too.
        if (folderMoved) _host.MoveCloud();

        Assert.Equal("no file", await WhatTheGameGets());
    }

    /// <summary>
    /// Serves as both the content of the save and the expected result, so a match proves the text
    /// was read through the link.
    /// </summary>
    private const string Moved = "progress kept where the link leads";

    /// <summary>Moves a file or folder out of the platform folder, or to another place inside it, and leaves a link to it.</summary>
    private void MoveAndLink(string part, bool outside)
    {
        var elsewhere = Path.Combine(outside ? _outside : Path.Combine(_host.Cloud, "elsewhere"), Path.GetFileName(part));
        // Creates the parent alone, because Directory.Move needs a target that does not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(elsewhere)!);
        // Files and folders need different calls for both the move and the link. The move comes
        // first, as the link takes over the old path.
        if (File.Exists(part))
        {
            File.Move(part, elsewhere);
            File.CreateSymbolicLink(part, elsewhere);
        }
        else
        {
            Directory.Move(part, elsewhere);
            Directory.CreateSymbolicLink(part, elsewhere);
        }
    }

    /// <summary>
    /// Answers "damaged" when the listing fails, "no file" when the save comes without one, and
    /// otherwise the text fetched. It expects exactly one save; Single throws on any other number.
    /// </summary>
    private async Task<string> WhatTheGameGets()
    {
        List<TapGameSave> saves;
        try
        {
            saves = await List();
        }
        catch (TapException e) when (e.code == TapErrorCode.StorageDamaged)
        {
            // Other error codes are not caught, so an unexpected failure ends the test with its
            // own exception.
            return "damaged";
        }
        if (saves.Single().GameFile is not { } file) return "no file";
        // Fetches through the engine's web requests and not File.ReadAllText, to follow the way a
        // game takes. Without a timeout, the host's frame bound is what ends a fetch that hangs.
        var fetched = await _host.Run(() => _host.Engine.Web.GetTextAsync(file.Url, Timeout.InfiniteTimeSpan));
        // "not fetched" equals no expected value, so a failed request can't pass for a refusal.
        return fetched.Success ? fetched.Text : "not fetched";
    }

    [Fact]
    public async Task NobodyLoggedInHasNoSavesToList()
    {
        await _host.Run(TDSUser.Logout);
        var error = await Assert.ThrowsAsync<TapException>(List);
        // Without a player the listing fails with its own code; an empty list would look like a
        // player without saves.
        Assert.Equal(TapErrorCode.NotLoggedIn, error.code);
    }
}
