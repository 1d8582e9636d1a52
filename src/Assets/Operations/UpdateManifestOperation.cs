namespace TripleZoo.Assets;

/// <summary>Fetches and checks the manifest of one resource version; on success later loads follow it.</summary>
public sealed class UpdateManifestOperation : AssetOperation
{
    internal void End(string? error)
    {
        if (error is null) Succeed(); else Fail(error);
    }
}
