namespace Sdk;

public interface ISaveChannel : IChannel
{
    /// <summary>
    /// Remembers the local copy's path and calls back once with the player's progress: the merge of the cloud's
    /// texts and this player's local copy, null when the player has none anywhere. Two texts meet through
    /// <paramref name="merger"/>.
    /// </summary>
    void InitArchive(string filePath, IArchiveMerger merger, Action<string?> callback);

    void CreateArchive(string json);

    void SaveArchive(string json);

    void DeleteArchive();
}
