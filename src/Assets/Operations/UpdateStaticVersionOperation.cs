namespace TripleZoo.Assets;

/// <summary>Asks the asset server which resource version is current.</summary>
public sealed class UpdateStaticVersionOperation : AssetOperation
{
    /// <summary>The version found; 0 until the operation has succeeded.</summary>
    public int ResourceVersion { get; private set; }

    internal void End(int version)
    {
        ResourceVersion = version;
        Succeed();
    }

    internal void End(string error) => Fail(error);
}
