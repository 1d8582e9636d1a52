namespace TripleZoo.SaveCrash;

/// <summary>What the two devices of a run share: a platform folder, or the platform service.</summary>
public enum PlatformKind
{
    Folder,
    Service,
}
