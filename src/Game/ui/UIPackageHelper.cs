using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.State;
using TripleZoo.UI.Packages;

public static class UIPackageHelper
{
    // By package and image: two packages may each have an image of the same name.
    private static Dictionary<(string Package, string Image), Sprite> cacheSpriteDic => CacheSpriteDicSlot.Value;
    private static readonly EngineLocal<Dictionary<(string Package, string Image), Sprite>> CacheSpriteDicSlot = new(() => new Dictionary<(string Package, string Image), Sprite>());

    /// <summary>The asset location of a file of a UI package.</summary>
    public static string GetPackResPath(string assetName, string extension) => "FairyRes/" + assetName + extension;

    /// <summary>A sprite over a package image; cached per package and image.</summary>
    public static Sprite? GetSpriteFromPackage(string packageName, string texName)
    {
        if (cacheSpriteDic.TryGetValue((packageName, texName), out var cached)) return cached;
        var image = UIPackage.CreateObject(packageName, texName)?.asImage;
        if (image?.texture is not { } texture)
        {
            image?.Dispose();
            return null;
        }
        var sprite = new Sprite(texture.nativeTexture, texture.region);
        image.Dispose();
        cacheSpriteDic[(packageName, texName)] = sprite;
        return sprite;
    }
}
