namespace Sdk;

/// <summary>A save channel that only remembers where the local copy goes; it never answers and stores nothing.</summary>
public sealed class GTSaveChannel : ISaveChannel
{
    public string? filePath;

    public void OnInitialize()
    {
    }

    public void OnAppQuit()
    {
    }

    public void InitArchive(string filePath, IArchiveMerger merger, Action<string?> callback) => this.filePath = filePath;

    public void CreateArchive(string json)
    {
    }

    public void SaveArchive(string json)
    {
    }

    public void DeleteArchive()
    {
    }
}
