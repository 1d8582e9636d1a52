using System.Security.Cryptography;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Backend;

/// <summary>
/// Copies of service saves on this device, kept only once their bytes match the hash the service stated: a save's
/// file address points here. A save that could not be fetched points at a file that does not exist, so reading it
/// fails as a failed download and is never taken for an empty archive.
/// </summary>
internal sealed class SaveCache(string folder)
{
    public TapFile FileOf(string saveId) => new(saveId + ".save", new Uri(Path.GetFullPath(PathOf(saveId))).AbsoluteUri);

    /// <summary>Keeps bytes this device uploaded itself.</summary>
    public TapFile Store(string saveId, byte[] content)
    {
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(PathOf(saveId), content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The service has the save; only this device's copy is missing, and it is fetched again when needed.
            Log.Warning($"platform service: local copy of save {saveId} not kept: {e.Message}");
            Forget(saveId);
        }
        return FileOf(saveId);
    }

    /// <summary>
    /// The save's file, fetched when this device has no copy with the stated hash; not arrived when the download
    /// failed (a save that arrived damaged did arrive: the service holds it so).
    /// </summary>
    public async Task<(TapFile File, bool Arrived)> Fetch(string saveId, string sha256, Func<Task<(byte[] Bytes, string? Sha256)>> download)
    {
        if (File.Exists(PathOf(saveId)) && HashOf(await File.ReadAllBytesAsync(PathOf(saveId))) == sha256) return (FileOf(saveId), true);
        Forget(saveId);
        try
        {
            var (bytes, stated) = await download();
            var actual = HashOf(bytes);
            if (actual != sha256 || (stated is not null && !string.Equals(stated, sha256, StringComparison.OrdinalIgnoreCase)))
            {
                Log.Error($"platform service: save {saveId} arrived damaged (its hash does not match); it is not used");
                return (FileOf(saveId), true);
            }
            return (Store(saveId, bytes), true);
        }
        catch (TapException e)
        {
            Log.Error($"platform service: save {saveId} not downloaded: {e.Message}");
            return (FileOf(saveId), false);
        }
    }

    public void Forget(string saveId)
    {
        try
        {
            File.Delete(PathOf(saveId));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"platform service: old copy of save {saveId} not removed: {e.Message}");
        }
    }

    public static string HashOf(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    private string PathOf(string saveId) => Path.Combine(folder, saveId + ".save");
}
