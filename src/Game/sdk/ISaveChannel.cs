namespace Sdk;

public interface ISaveChannel : IChannel
{
    /// <summary>Remembers the local copy's path and calls back once with the player's last cloud archive, or null when there is none.</summary>
    void InitArchive(string filePath, Action<string?> callback);

    void CreateArchive(string json);

    void SaveArchive(string json);

    void DeleteArchive();
}
