using TripleZoo.Engine.Logging;
using TripleZoo.UI.Packages;

namespace Hotfix.Modules;

/// <summary>
/// The "Animals" UI package: one picture item per animal frame, named animal id + frame index. Its files belong to
/// the asset manager, which keeps them for the run; the toolkit never destroys them.
/// </summary>
internal static class AnimalsPackage
{
    public const string Name = "Animals";

    /// <summary>Adds the package when the toolkit does not hold it (also after the toolkit forgot every package).</summary>
    public static void Ensure()
    {
        if (UIPackage.GetByName(Name) is not null) return;
        var descriptor = UIPackageHelper.GetPackResPath(Name + "_fui", ".bytes");
        var bytes = Global.Asset.LoadAsset<byte[]>(descriptor);
        Global.Asset.Unload(descriptor);
        if (bytes is null)
        {
            Log.Warning("animal pictures package not found: " + descriptor);
            return;
        }
        UIPackage.AddPackage(bytes, Name, LoadPicture);
    }

    /// <summary>The item's "ui://" URL, or null when the package or the item is missing.</summary>
    public static string? ItemUrl(string itemName) => UIPackage.GetItemURL(Name, itemName);

    // Loaded at once, so a loader shows the animal in the same frame it is set.
    private static void LoadPicture(string assetName, string extension, Type type, PackageItem item)
    {
        var asset = Global.Asset.LoadAsset(UIPackageHelper.GetPackResPath(assetName, extension), type);
        if (asset is null)
        {
            Log.Warning($"animal picture not found: {assetName}{extension}");
            return;
        }
        item.Owner.SetItemAsset(item, asset, DestroyMethod.None);
    }
}
