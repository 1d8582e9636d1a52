namespace TripleZoo.UI.Packages;

/// <summary>What the toolkit may do with a loaded asset when its package goes away.</summary>
public enum DestroyMethod
{
    /// <summary>The asset belongs to someone else (an asset manager); the toolkit only drops its reference.</summary>
    None,
    /// <summary>The toolkit loaded it and may let it go.</summary>
    Unload,
}
