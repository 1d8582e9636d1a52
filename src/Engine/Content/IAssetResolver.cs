namespace TripleZoo.Engine.Content;

/// <summary>Loads assets by location for documents and the engine; an asset package system plugs in here.</summary>
public interface IAssetResolver
{
    /// <summary>The asset at the location as the given kind, or null when there is none.</summary>
    object? Load(string location, Type type);
}
