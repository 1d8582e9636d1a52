namespace Sdk;

/// <summary>
/// How two texts of one player's progress become one. The save manager alone can read an archive text, so it hands
/// the save channel this when the archive is read; the channel calls it wherever two texts of the player meet.
/// </summary>
public interface IArchiveMerger
{
    /// <summary>Whether the text reads as the player's progress.</summary>
    bool CanRead(string text);

    /// <summary>The merge of two readable texts: the progress of both, the current choices of <paramref name="newer"/>.</summary>
    string Merge(string newer, string older);

    /// <summary>A merged text reached the archive: the progress being played takes in what it adds.</summary>
    void Absorb(string merged);
}
