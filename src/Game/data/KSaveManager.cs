using Main;
using Modules.Game;
using Sdk;
using TripleZoo.Engine;
using TripleZoo.Engine.Json;
using TripleZoo.Engine.Logging;

namespace Framework;

/// <summary>
/// Turns save objects into encrypted text and back: JSON, UTF-8, AES-128-ECB/PKCS#7 under the deployment's save key,
/// Base64. Saving hands the text to the platform's save channel; the local files live in "data" below the data directory.
/// </summary>
public sealed class KSaveManager : BaseManager, ISaveManager
{
    public const string UnreadableText = "存档无法读取，已保留损坏的副本。重试，或从头开始？";
    public const string RetryButton = "重试";
    public const string StartAnewButton = "从头开始";

    private readonly SaveFailureNotice _encryptFailure = new(MsgBoxPanel.Show);

    public KSaveManager()
    {
        CryptoKey = DeploySettings.Current.SaveKey;
    }

    /// <summary>16 ASCII letters and digits; archives can only be read back with the key they were written with.</summary>
    public string CryptoKey { get; set; }

    public static string SaveDirectory => Path.Combine(GameEngine.Current.DataDirectory, "data");

    /// <summary>The local copy of (type, id): the MD5 of "Namespace.Type_id", no extension.</summary>
    public static string GetSavePath(Type type, int id) => Path.Combine(SaveDirectory, CryptoHelper.string2md5($"{type.FullName}_{id}"));

    /// <summary>
    /// Reads the player's archive: the channel answers the merge of the cloud's texts and this player's local copy,
    /// or absent when the player has none anywhere, so the caller makes a new record. When the answer does not read
    /// (only unreadable texts exist, each kept as a ".bad" copy), the player chooses between a retry and a new start.
    /// </summary>
    public void InitArchive<T>(Action<T?> onCompleted) where T : class, ISaveObject
    {
        var path = GetSavePath(typeof(T), 0);
        LocalArchive.DeleteLeftovers(path);
        SdkManager.Ins.InitArchive(path, new ArchiveMerger(this, typeof(T)), text => OnArchiveText(text, onCompleted));
    }

    private void OnArchiveText<T>(string? text, Action<T?> onCompleted) where T : class, ISaveObject
    {
        if (text is null)
        {
            onCompleted(null);
            return;
        }
        if (Parse(text, typeof(T)) is T record)
        {
            onCompleted(record);
            return;
        }
        // Beside the player's copy, where the channel keeps the texts it could not read (the same text is kept once).
        LocalArchive.KeepUnreadable(GetPlayerSavePath(typeof(T), 0), text);
        Log.Error("no readable archive: the cloud and this computer hold only unreadable progress");
        MsgBoxPanel.Show(new MsgBoxInfo
        {
            content = UnreadableText,
            sureBtnName = RetryButton,
            onSureCallback = () => InitArchive(onCompleted),
            closeBtnName = StartAnewButton,
            onCloseCallback = () => onCompleted(null),
        });
    }

    /// <summary>The logged-in player's copy on this computer (the file itself before anyone logged in).</summary>
    public static string GetPlayerSavePath(Type type, int id) =>
        LocalArchive.PlayerPath(GetSavePath(type, id), Global.Data?.Get<LoginResponse>(0)?.uid);

    public ISaveObject? Get(Type type, int id)
    {
        var path = GetPlayerSavePath(type, id);
        if (!File.Exists(path)) return null;
        return Parse(File.ReadAllText(path), type);
    }

    public T? Get<T>(int id) where T : class, ISaveObject => Get(typeof(T), id) as T;

    public void Save(ISaveObject obj)
    {
        var text = Encrypt(obj);
        if (text is null)
        {
            Log.Error($"save of {obj.GetType().Name} not written: it cannot be encrypted");
            _encryptFailure.Report();
            return;
        }
        SdkManager.Ins.SaveArchive(text);
    }

    public bool Delete(ISaveObject obj) => Delete(obj.GetType(), obj.Id);

    public bool Delete(Type type, int id)
    {
        var path = GetPlayerSavePath(type, id);
        if (File.Exists(path)) File.Delete(path);
        return true;
    }

    public bool DeleteAll(Type type)
    {
        if (Directory.Exists(SaveDirectory)) Directory.Delete(SaveDirectory, recursive: true);
        return true;
    }

    internal string? Encrypt(ISaveObject obj) => CryptoHelper.EncryptStr(JsonFieldWriter.ToJson(obj), CryptoKey);

    /// <summary>Decrypts and reads; a text that does not decrypt or is not the type's JSON is absent, never an error.</summary>
    internal ISaveObject? Parse(string text, Type type)
    {
        var json = CryptoHelper.DecryptStr(text, CryptoKey);
        if (json is null) return null;
        try
        {
            return JsonFieldReader.FromJson(json, type) as ISaveObject;
        }
        catch (JsonFormatException e)
        {
            Log.Error($"save of {type.Name} unreadable: {e.Message}");
            return null;
        }
    }
}
