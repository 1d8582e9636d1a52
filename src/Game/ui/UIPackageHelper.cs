using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.State;
using TripleZoo.UI.Packages;

public static class UIPackageHelper
{
    private static Dictionary<string, Sprite> cacheSpriteDic => CacheSpriteDicSlot.Value;
    private static readonly EngineLocal<Dictionary<string, Sprite>> CacheSpriteDicSlot = new(() => new Dictionary<string, Sprite>());

    /// <summary>The asset location of a file of a UI package.</summary>
    public static string GetPackResPath(string assetName, string extension) => "FairyRes/" + assetName + extension;

    /// <summary>A sprite over a package image; cached by image name alone, whatever the package.</summary>
    public static Sprite? GetSpriteFromPackage(string packageName, string texName)
    {
        if (cacheSpriteDic.TryGetValue(texName, out var cached)) return cached;
        var image = UIPackage.CreateObject(packageName, texName)?.asImage;
        if (image?.texture is not { } texture)
        {
            image?.Dispose();
            return null;
        }
        var sprite = new Sprite(texture.nativeTexture, texture.region);
        image.Dispose();
        cacheSpriteDic[texName] = sprite;
        return sprite;
    }
}
