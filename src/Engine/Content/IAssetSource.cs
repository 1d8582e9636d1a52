namespace TripleZoo.Engine.Content;

/// <summary>Raw files by relative path ("Scenes/Smoke.json"). A path that is missing, or that would leave the source, answers null.</summary>
public interface IAssetSource
{
    byte[]? Read(string path);

    bool Exists(string path);

    /// <summary>The paths of the files directly in <paramref name="folder"/> ("" is the top), none when there is no such folder.</summary>
    IEnumerable<string> Files(string folder);
}
