namespace TripleZoo.UI.Packages;

/// <summary>
/// Starts loading one resource of a package; when it is in, the loader hands it over with
/// <c>item.Owner.SetItemAsset(item, asset, method)</c>. Until then the items that need it draw nothing.
/// </summary>
public delegate void LoadResourceAsync(string assetName, string extension, Type type, PackageItem item);
