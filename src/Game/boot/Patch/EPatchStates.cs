/// <summary>The step of the patch flow a message reports.</summary>
public enum EPatchStates
{
    UpdateStaticVersion = 0,
    UpdateManifest = 1,
    CreateDownloader = 2,
    DownloadWebFiles = 3,
    PatchDone = 4,
}
