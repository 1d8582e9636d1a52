namespace TripleZoo.Assets;

/// <summary>The start of the package system in a play mode.</summary>
public sealed class InitializationOperation : AssetOperation
{
    internal void End(string? error)
    {
        if (error is null) Succeed(); else Fail(error);
    }
}
