using System.Globalization;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Threading;
using TripleZoo.Platform.Accounts;
using TripleZoo.Platform.Storage;

namespace TripleZoo.Platform.Tap;

/// <summary>
/// A game save of the logged-in player: a few fields and one file, which <see cref="Save"/> uploads from
/// <see cref="GameFilePath"/> and which is then reached by <see cref="GameFile"/>'s address.
/// </summary>
public sealed class TapGameSave
{
    public string? ObjectId { get; private set; }
    public string Name { get; set; } = "";
    public string Summary { get; set; } = "";
    public string? GameFilePath { get; set; }

    /// <summary>The file's bytes when they are not to be read from <see cref="GameFilePath"/> (that file could not be written).</summary>
    public byte[]? GameFileContent { get; set; }
    public DateTime ModifiedAt { get; set; }

    /// <summary>The uploaded file; null before the save is stored, or when the platform refuses its address.</summary>
    public TapFile? GameFile { get; private set; }

    internal long Order { get; private set; }

    /// <summary>The logged-in player's saves, in the platform's order (oldest first).</summary>
    /// <exception cref="TapException">Nobody is logged in, or a save record is damaged.</exception>
    public static async Task<List<TapGameSave>> GetCurrentUserGameSaves()
    {
        TapBootstrap.Require();
        await Wait.NextFrame();
        return await TapBootstrap.Backend.Saves(CurrentUserId());
    }

    /// <summary>Stores a new save with its file.</summary>
    /// <exception cref="TapException">Nobody is logged in, the file cannot be read, the platform cannot store it, or
    /// another device saved since the saves were last listed (code <see cref="TapErrorCode.Conflict"/>).</exception>
    public async Task Save()
    {
        TapBootstrap.Require();
        await Wait.NextFrame();
        var user = CurrentUserId();
        byte[] content;
        try
        {
            content = GameFileContent ?? File.ReadAllBytes(GameFilePath ?? throw new FileNotFoundException("no game file path"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new TapException(TapErrorCode.InvalidRequest, "the game file cannot be read: " + e.Message);
        }
        (ObjectId, GameFile) = await TapBootstrap.Backend.AddSave(user, this, content);
    }

    /// <exception cref="TapException">The save is not stored, or nobody is logged in.</exception>
    public async Task Delete()
    {
        TapBootstrap.Require();
        await Wait.NextFrame();
        if (ObjectId is null) throw new TapException(TapErrorCode.ObjectNotFound, "the game save is not stored");
        await TapBootstrap.Backend.DeleteSave(CurrentUserId(), ObjectId);
        ObjectId = null;
    }

    internal static TapGameSave FromRecord(JsonObject record, TapFile? file)
    {
        var modified = DateTime.TryParse(JsonStore.Text(record, "modifiedAt"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var at) ? at : default;
        return new TapGameSave
        {
            ObjectId = JsonStore.Text(record, "objectId"),
            Name = JsonStore.Text(record, "name") ?? "",
            Summary = JsonStore.Text(record, "summary") ?? "",
            ModifiedAt = modified,
            GameFile = file,
            Order = record["order"] is JsonValue o && o.TryGetValue<long>(out var n) ? n : 0,
        };
    }

    private static string CurrentUserId() =>
        DeviceSession.Read()?.ObjectId ?? throw new TapException(TapErrorCode.NotLoggedIn, "nobody is logged in");

    public override string ToString() =>
        $"TapGameSave objectId:{ObjectId} name:{Name} modifiedAt:{ModifiedAt.ToString("O", CultureInfo.InvariantCulture)} file:{GameFile?.Url}";
}
