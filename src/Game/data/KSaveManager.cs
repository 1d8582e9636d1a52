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
    /// Reads the player's archive: the cloud's text when it reads, else this computer's copy of the same player (stored
    /// as the cloud archive again), else absent when neither exists, so the caller makes a new record. Unreadable texts
    /// are kept as ".bad" copies; when something exists but nothing reads, the player chooses between a retry and a
    /// new start.
    /// </summary>
    public void InitArchive<T>(Action<T?> onCompleted) where T : class, ISaveObject
    {
        var path = GetSavePath(typeof(T), 0);
        LocalArchive.DeleteLeftovers(path);
        SdkManager.Ins.InitArchive(path, text => OnArchiveText(path, text, onCompleted));
    }

    private void OnArchiveText<T>(string path, string? text, Action<T?> onCompleted) where T : class, ISaveObject
    {
        var localText = LocalArchive.Read(path, Global.Data?.Get<LoginResponse>(0)?.uid);
        // Progress that never reached the cloud is newer than the cloud's.
        if (localText is not null && LocalArchive.IsUnsent(path) && Parse(localText, typeof(T)) is T unsent)
        {
            UseLocal(unsent, "the progress kept on this computer did not reach the cloud: it is used and sent again", onCompleted);
            return;
        }
        if (text is not null)
        {
            if (Parse(text, typeof(T)) is T cloud)
            {
                onCompleted(cloud);
                return;
            }
            LocalArchive.KeepUnreadable(path, text);
        }
        if (localText is not null)
        {
            if (Parse(localText, typeof(T)) is T local)
            {
                UseLocal(local, text is null ? "no cloud archive: the progress kept on this computer is used" : "cloud archive unreadable: the progress kept on this computer is used", onCompleted);
                return;
            }
            LocalArchive.KeepUnreadable(path, localText);
        }
        if (text is null && localText is null)
        {
            onCompleted(null);
            return;
        }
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

    /// <summary>Answers with this computer's progress and stores it as the cloud archive again.</summary>
    private void UseLocal<T>(T record, string reason, Action<T?> onCompleted) where T : class, ISaveObject
    {
        Log.Warning(reason);
        Save(record);
        onCompleted(record);
    }

    public ISaveObject? Get(Type type, int id)
    {
        var path = GetSavePath(type, id);
        if (!File.Exists(path)) return null;
        return Parse(File.ReadAllText(path), type);
    }

    public T? Get<T>(int id) where T : class, ISaveObject => Get(typeof(T), id) as T;

    public void Save(ISaveObject obj)
    {
        var text = CryptoHelper.EncryptStr(JsonFieldWriter.ToJson(obj), CryptoKey);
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
        var path = GetSavePath(type, id);
        if (File.Exists(path)) File.Delete(path);
        return true;
    }

    public bool DeleteAll(Type type)
    {
        if (Directory.Exists(SaveDirectory)) Directory.Delete(SaveDirectory, recursive: true);
        return true;
    }

    /// <summary>Decrypts and reads; a text that does not decrypt or is not the type's JSON is absent, never an error.</summary>
    private ISaveObject? Parse(string text, Type type)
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
