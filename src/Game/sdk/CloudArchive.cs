using Main;
using Modules.Game;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Threading;
using TripleZoo.Platform.Tap;

namespace Sdk;

/// <summary>
/// The player's cloud archive on the platform's game saves and the player's copy on this computer. Progress only
/// grows, so wherever two texts of the player meet (the cloud's and this computer's at login, another device's save
/// found when saving, a save that could not be read before) both are read and their merge is stored; a cloud save is
/// deleted only once its text was read. A cloud that cannot be read is no dead end: play goes on with the copy here,
/// and the archive keeps trying in the background. Work runs one step after another, in call order.
/// </summary>
internal sealed class CloudArchive
{
    public const string ArchiveSummary = "三消动物园的游戏进度";

    /// <summary>Tries of one save while other devices keep saving in between.</summary>
    public const int StoreAttempts = 5;

    /// <summary>Listings after a save could not be fetched, while each shows other saves than the one before.</summary>
    public const int RelistAttempts = 3;

    /// <summary>Background tries of a save that could not be fetched before they wait for the next save.</summary>
    public const int UnfetchedSyncAttempts = 5;

    public static readonly TimeSpan FirstSyncDelay = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan LongestSyncDelay = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(30);

    private readonly Func<LoginResponse?> _player;
    private readonly Action<MsgBoxInfo> _showBox;
    private readonly SaveFailureNotice _notice;
    private readonly HashSet<string> _read = [];

    private Task _work = Task.CompletedTask;
    private string? _path;
    private IArchiveMerger? _merger;
    private TapGameSave? _current;
    private string? _latest;
    private bool _unread;
    private bool _syncing;
    private int _generation;

    /// <param name="player">The logged-in player, or null.</param>
    /// <param name="showBox">Shows the game's message box.</param>
    public CloudArchive(Func<LoginResponse?> player, Action<MsgBoxInfo> showBox)
    {
        _player = player;
        _showBox = showBox;
        _notice = new SaveFailureNotice(showBox);
    }

    /// <summary>Completes when every archive operation asked for so far has ended.</summary>
    public Task Pending => _work;

    /// <summary>The player's id that this computer's platform session remembered at the start: a copy here that names nobody is its own.</summary>
    public string? RememberedPlayer { get; set; }

    /// <summary>Reads the player's progress: the merge of every cloud save that can be read and this player's copy.</summary>
    public void Read(string filePath, IArchiveMerger merger, Action<string?> onCompleted) =>
        Enqueue(() => ReadNow(filePath, merger, onCompleted));

    public void Save(string json) => Enqueue(() => StoreNow(json));

    /// <summary>Writes the copy here and stores it as one more cloud save, reading nothing.</summary>
    public void Create(string json) => Enqueue(() => CreateNow(json));

    public void Delete() => Enqueue(DeleteNow);

    /// <summary>The player logs out: background tries end, and nothing of this player serves the next one.</summary>
    public void Forget()
    {
        _generation++;
        _syncing = false;
        _path = null;
        _merger = null;
        _current = null;
        _latest = null;
        _read.Clear();
    }

    private void Enqueue(Func<Task> work)
    {
        var previous = _work;
        _work = Run();

        async Task Run()
        {
            await previous;
            try
            {
                await work();
            }
            catch (Exception e)
            {
                Log.Error("taptap archive operation failed: " + e.Message);
            }
        }
    }

    private async Task ReadNow(string filePath, IArchiveMerger merger, Action<string?> onCompleted)
    {
        Forget();
        var uid = _player()?.uid;
        if (uid is not null) LocalArchive.Claim(filePath, uid, remembered: uid == RememberedPlayer);
        _path = LocalArchive.PlayerPath(filePath, uid);
        _merger = merger;
        _unread = false;
        LocalArchive.DeleteLeftovers(_path);
        var local = ReadLocal();
        List<TapGameSave> saves;
        try
        {
            saves = await TapGameSave.GetCurrentUserGameSaves();
        }
        catch (Exception e)
        {
            Log.Error("taptap InitArchive: the game saves cannot be listed: " + e.Message);
            if (local is null)
            {
                OfferRetry(filePath, merger, onCompleted);
                return;
            }
            Log.Warning("the cloud cannot be reached: the progress kept on this computer is played and sent once it answers");
            _latest = local.Text;
            _notice.Report(SaveFailureNotice.OfflineText);
            KeepSyncing();
            onCompleted(local.Text);
            return;
        }
        Log.Info(string.Format("taptap InitArchive: {0}", saves.Count));
        _current = saves.Count > 0 ? saves[^1] : null;
        var (cloud, unreadable, unfetched) = await ReadCloud(saves, merger);
        var answer = local is null ? cloud
            : cloud is null ? local.Text
            : LocalIsNewer(local) ? merger.Merge(local.Text, cloud) : merger.Merge(cloud, local.Text);
        if (answer is null && unfetched)
        {
            OfferRetry(filePath, merger, onCompleted);
            return;
        }
        if (answer is null)
        {
            // Only unreadable texts (each kept as a copy) or nothing at all: the save manager tells them apart.
            onCompleted(unreadable);
            return;
        }
        _latest = answer;
        if (cloud is null) Log.Warning("no cloud archive can be read: the progress kept on this computer is used");
        if (answer != cloud || unfetched) Enqueue(() => StoreNow(answer));
        onCompleted(answer);
    }

    /// <summary>
    /// The merge of the listed saves not read yet that read, newest first; the first unreadable text, kept as a copy;
    /// and whether a save could not be fetched, which then stays in the cloud. Another device may have merged such a
    /// save into a newer one and dropped it meanwhile, so the saves are listed again while that list changes.
    /// </summary>
    private async Task<(string? Merged, string? Unreadable, bool Unfetched)> ReadCloud(List<TapGameSave> saves, IArchiveMerger merger)
    {
        var (merged, unreadable, unfetched) = await ReadListed(saves, merger);
        for (var again = 0; unfetched && again < RelistAttempts; again++)
        {
            List<TapGameSave> relisted;
            try
            {
                relisted = await TapGameSave.GetCurrentUserGameSaves();
            }
            catch (Exception e)
            {
                Log.Warning("taptap archive: the saves cannot be listed again: " + e.Message);
                break;
            }
            if (relisted.Select(s => s.ObjectId).SequenceEqual(saves.Select(s => s.ObjectId))) break;
            Log.Info("taptap archive: a save that could not be fetched may have been merged by another device; reading the saves listed now");
            saves = relisted;
            if (saves.Count > 0) _current = saves[^1];
            var (newer, newerUnreadable, stillUnfetched) = await ReadListed(saves, merger);
            merged = merged is null ? newer : newer is null ? merged : merger.Merge(newer, merged);
            unreadable ??= newerUnreadable;
            unfetched = stillUnfetched;
        }
        return (merged, unreadable, unfetched);
    }

    private async Task<(string? Merged, string? Unreadable, bool Unfetched)> ReadListed(List<TapGameSave> saves, IArchiveMerger merger)
    {
        string? merged = null, unreadable = null;
        var unfetched = false;
        for (var i = saves.Count - 1; i >= 0; i--)
        {
            if (_read.Contains(saves[i].ObjectId ?? "")) continue;
            Log.Info(saves[i].ToString());
            var (text, fetched) = await Fetch(saves[i]);
            if (!fetched)
            {
                unfetched = true;
                continue;
            }
            _read.Add(saves[i].ObjectId!);
            if (text is null) continue;
            if (!merger.CanRead(text))
            {
                LocalArchive.KeepUnreadable(_path!, text);
                unreadable ??= text;
                continue;
            }
            merged = merged is null ? text : merger.Merge(merged, text);
        }
        return (merged, unreadable, unfetched);
    }

    /// <summary>A save's text; null text once it was fetched but is not text (the bytes are kept as a copy); not fetched on any failure.</summary>
    private async Task<(string? Text, bool Fetched)> Fetch(TapGameSave save)
    {
        var url = save.GameFile?.Url ?? "";
        Log.Info("archive url: " + url);
        var result = await GameEngine.Current.Web.GetBytesAsync(url, DownloadTimeout);
        if (!string.IsNullOrEmpty(result.Error)) Log.Error("云存档下载异常: " + result.Error);
        if (!result.Success) return (null, false);
        if (ArchiveText.Decode(result.Bytes) is { } text) return (text, true);
        Log.Error("云存档下载异常: the archive file is not text");
        LocalArchive.KeepUnreadable(_path!, result.Bytes);
        return (null, true);
    }

    /// <summary>This player's copy when it reads; an unreadable one is kept as a copy and counts as none.</summary>
    private LocalCopy? ReadLocal()
    {
        if (LocalArchive.Read(_path!) is not { } local) return null;
        if (_merger!.CanRead(local.Text)) return local;
        LocalArchive.KeepUnreadable(_path!, local.Text);
        return null;
    }

    /// <summary>The copy here holds progress the cloud lacks and was written no earlier than the cloud's newest save.</summary>
    private bool LocalIsNewer(LocalCopy local) =>
        local.Unsent && (_current is null || local.WrittenUtc >= _current.ModifiedAt.ToUniversalTime());

    /// <summary>Nothing could be read and no copy here reads: nothing is saved until a retry reads, or the player goes back to the login.</summary>
    private void OfferRetry(string filePath, IArchiveMerger merger, Action<string?> onCompleted)
    {
        _unread = true;
        _showBox(new MsgBoxInfo
        {
            title = TapTapSDK.BoxTitle,
            content = TapTapSDK.DownloadFailedText,
            sureBtnName = TapTapSDK.RetryButton,
            onSureCallback = () => Read(filePath, merger, onCompleted),
            onCloseCallback = SdkManager.Ins.OnArchiveReadAbandoned,
        });
    }

    /// <summary>
    /// The copy here first, then the cloud: every cloud save not read yet is fetched and merged in, the merge is
    /// stored as a new save, and only then are the saves that were read deleted. A kill or a failure at any point
    /// leaves the previous or the new archive; a copy that cannot be written never keeps the cloud save from being
    /// made, nor the reverse. Before an existing archive could be read at login nothing is written.
    /// </summary>
    private async Task<StoreOutcome> StoreNow(string json)
    {
        if (_unread || _path is null || _merger is null)
        {
            // Nothing was read, so this text may be older than both copies; neither is replaced.
            Log.Error("taptap SaveArchive: the cloud archive could not be read at login; it is not replaced, nor is the local copy");
            return StoreOutcome.NotStored;
        }
        var text = json;
        var written = WriteLocal(text);
        for (var attempt = 1; ; attempt++)
        {
            List<TapGameSave> listed;
            try
            {
                listed = await TapGameSave.GetCurrentUserGameSaves();
            }
            catch (Exception e)
            {
                Log.Error("taptap SaveArchive: the game saves cannot be listed; the cloud archive is not replaced, the progress is kept on this computer: " + e.Message);
                return KeptOnlyHere(text, written);
            }
            var (merged, _, unfetched) = await ReadCloud(listed, _merger);
            if (merged is not null)
            {
                text = _merger.Merge(text, merged);
                written = WriteLocal(text);
            }
            var (stored, conflict) = await StoreCloud(text);
            if (conflict && attempt < StoreAttempts)
            {
                Log.Info("platform: another device saved in between; its save is read and merged");
                continue;
            }
            if (stored is null) return KeptOnlyHere(text, written);
            await DeleteRead(listed, stored);
            if (text != json) _merger.Absorb(text);
            _latest = text;
            if (written)
            {
                LocalArchive.SetUnsent(_path, false);
                _notice.Clear();
            }
            if (!unfetched) return StoreOutcome.Stored;
            KeepSyncing();
            return StoreOutcome.SomeUnfetched;
        }
    }

    private async Task CreateNow(string json)
    {
        if (_path is null) throw new InvalidOperationException("CreateArchive before InitArchive: no local file path");
        var written = WriteLocal(json);
        var (stored, conflict) = await StoreCloud(json);
        if (conflict) Log.Error("taptap CreateArchive: another device saved in between; nothing was stored");
        if (stored is not null && written) LocalArchive.SetUnsent(_path, false);
    }

    /// <summary>
    /// Replaces the copy here and marks it as holding progress the cloud lacks until a store clears the mark, so a
    /// kill while the cloud save is on its way leaves the mark; false (and logged) when the folder cannot be written.
    /// </summary>
    private bool WriteLocal(string text)
    {
        try
        {
            LocalArchive.Write(_path!, text, GameEngine.Current.WallClock.Now.ToUniversalTime());
            LocalArchive.SetUnsent(_path!, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("taptap SaveArchive: the local copy cannot be written, the previous one stays: " + e.Message);
            return false;
        }
    }

    /// <summary>Stores the text as a new game save; no save when the platform refused it, or another device saved in between.</summary>
    private async Task<(TapGameSave? Stored, bool Conflict)> StoreCloud(string text)
    {
        var save = new TapGameSave
        {
            Name = _player()?.name ?? "",
            Summary = ArchiveSummary,
            GameFilePath = _path,
            GameFileContent = System.Text.Encoding.UTF8.GetBytes(text),
            ModifiedAt = GameEngine.Current.WallClock.Now,
        };
        try
        {
            await save.Save();
        }
        catch (TapException e) when (e.code == TapErrorCode.Conflict)
        {
            return (null, true);
        }
        catch (Exception e)
        {
            Log.Error("taptap SaveArchive: the cloud save was not stored, the progress is kept on this computer: " + e.Message);
            return (null, false);
        }
        _current = save;
        _read.Add(save.ObjectId!);
        return (save, false);
    }

    /// <summary>Deletes the listed saves whose text was read; one that stays is deleted by a later save.</summary>
    private async Task DeleteRead(IEnumerable<TapGameSave> listed, TapGameSave stored)
    {
        foreach (var save in listed)
        {
            if (save.ObjectId is not { } id || id == stored.ObjectId || !_read.Contains(id)) continue;
            try
            {
                await save.Delete();
                _read.Remove(id);
            }
            catch (Exception e)
            {
                Log.Warning("taptap SaveArchive: an older save was not deleted: " + e.Message);
            }
        }
    }

    /// <summary>The cloud lacks the progress here: the next login merges it, the background tries send it, and the player is told once.</summary>
    private StoreOutcome KeptOnlyHere(string text, bool written)
    {
        _latest = text;
        _notice.Report(written ? SaveFailureNotice.Text : SaveFailureNotice.NotSavedText);
        KeepSyncing();
        return StoreOutcome.NotStored;
    }

    private enum StoreOutcome { Stored, SomeUnfetched, NotStored }

    /// <summary>
    /// Stores the newest progress again in the background, waiting longer each time, until the cloud has been read
    /// and the progress stored. A cloud that cannot be reached is tried for as long as the player plays; a save that
    /// cannot be fetched only a few times, then again with the next save.
    /// </summary>
    private void KeepSyncing()
    {
        if (_syncing) return;
        _syncing = true;
        SyncLater(_generation).LogFailure(nameof(KeepSyncing));
    }

    private async Task SyncLater(int generation)
    {
        try
        {
            var delay = FirstSyncDelay;
            for (var unfetchedTries = 0; unfetchedTries < UnfetchedSyncAttempts;)
            {
                await Wait.RealSeconds((float)delay.TotalSeconds);
                if (generation != _generation || _latest is null) return;
                var outcome = StoreOutcome.NotStored;
                Enqueue(async () =>
                {
                    if (generation != _generation || _latest is not { } text) return;
                    Log.Info("taptap archive: trying the cloud again");
                    outcome = await StoreNow(text);
                });
                await _work;
                if (generation != _generation || outcome == StoreOutcome.Stored) return;
                if (outcome == StoreOutcome.SomeUnfetched) unfetchedTries++;
                delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, LongestSyncDelay.Ticks));
            }
        }
        finally
        {
            if (generation == _generation) _syncing = false;
        }
    }

    private async Task DeleteNow()
    {
        if (_current is null)
        {
            Log.Warning("taptap DeleteArchive: there is no current archive");
            return;
        }
        await _current.Delete();
        _current = null;
        Log.Info("taptap DeleteArchive");
    }
}
