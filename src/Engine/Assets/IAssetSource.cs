namespace TripleZoo.Engine.Assets;

/// <summary>Raw files by relative path ("Scenes/Smoke.json"). A path that is missing, or that would leave the source, answers null.</summary>
public interface IAssetSource
{
    byte[]? Read(string path);

    bool Exists(string path);
}
