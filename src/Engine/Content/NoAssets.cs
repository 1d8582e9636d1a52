/*
 * Answers null for each location and kind, holding no assets.
 */
namespace TripleZoo.Engine.Content;

public sealed class NoAssets : IAssetResolver
{
    public object? Load(string location, Type type) => null;
}
