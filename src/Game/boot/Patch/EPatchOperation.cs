/// <summary>A choice of the player in the patch window.</summary>
public enum EPatchOperation
{
    BeginDownloadWebFiles = 0,
    TryUpdateStaticVersion = 1,
    TryUpdatePatchManifest = 2,
    TryDownloadWebFiles = 3,
}
