using Main;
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
    public KSaveManager()
    {
        CryptoKey = DeploySettings.Current.SaveKey;
    }

    /// <summary>16 ASCII letters and digits; archives can only be read back with the key they were written with.</summary>
    public string CryptoKey { get; set; }

    public static string SaveDirectory => Path.Combine(GameEngine.Current.DataDirectory, "data");

    /// <summary>The local copy of (type, id): the MD5 of "Namespace.Type_id", no extension.</summary>
    public static string GetSavePath(Type type, int id) => Path.Combine(SaveDirectory, CryptoHelper.string2md5($"{type.FullName}_{id}"));

    public void InitArchive<T>(Action<T?> onCompleted) where T : class, ISaveObject
    {
        var path = GetSavePath(typeof(T), 0);
        SdkManager.Ins.InitArchive(path, text =>
        {
            if (string.IsNullOrEmpty(text))
            {
                onCompleted(null);
                return;
            }
            var record = Parse(text, typeof(T)) as T;
            // The caller answers an absent archive with a new record that replaces it: keep the old text first.
            if (record is null) KeepUnreadable(path, text);
            onCompleted(record);
        });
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
        if (text is null) return;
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

    /// <summary>Copies an archive that cannot be read to "&lt;save file&gt;.bad", so a replaced archive is never lost.</summary>
    private static void KeepUnreadable(string path, string text)
    {
        try
        {
            FileHelper.CreateDirectory(path);
            File.WriteAllText(path + ".bad", text);
            Log.Warning("unreadable archive kept as " + Path.GetFileName(path) + ".bad");
        }
        catch (IOException e)
        {
            Log.Error("unreadable archive could not be kept: " + e.Message);
        }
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
