using System.Text;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.State;
using TripleZoo.UI.Packages.Descriptor;

namespace TripleZoo.UI.Packages;

/// <summary>
/// A package of UI items read from a descriptor "Name_fui.bytes" (see PACKAGE_FORMAT.md). Pictures and sounds are
/// asked of the package's loader the first time an object needs them, each once.
/// </summary>
/// <remarks>
/// The registry of added packages is class-wide, as the game's code reaches packages by name and URL; it belongs to the
/// running engine, so a new engine starts with none.
/// </remarks>
public sealed class UIPackage
{
    private const string UrlPrefix = "ui://";
    private const int IdLength = 8;

    private static readonly EngineLocal<Dictionary<string, UIPackage>> ByIdSlot = new(() => new());
    private static readonly EngineLocal<Dictionary<string, UIPackage>> ByNameSlot = new(() => new());

    private static Dictionary<string, UIPackage> ById => ByIdSlot.Value;
    private static Dictionary<string, UIPackage> ByName => ByNameSlot.Value;

    private readonly Dictionary<string, PackageItem> _items = new();
    private readonly Dictionary<string, PackageItem> _itemsByName = new();
    private readonly List<PackageItem> _itemList = new();
    private LoadResource? _loader;
    private LoadResourceAsync? _asyncLoader;

    private UIPackage()
    {
    }

    public string id { get; internal set; } = "";
    public string name { get; internal set; } = "";

    /// <summary>Prefix of every file the package asks its loader for: "Prefix_atlas0" + ".png".</summary>
    public string assetNamePrefix { get; private set; } = "";

    public IReadOnlyList<PackageItem> items => _itemList;

    /// <summary>Adds the package "name", asking <paramref name="loader"/> for "name_fui" ".bytes" and later for its resources.</summary>
    /// <returns>The package; the one already added when a package of that name is there.</returns>
    /// <exception cref="UIPackageException">The descriptor is missing or broken.</exception>
    public static UIPackage AddPackage(string name, LoadResource loader)
    {
        if (ByName.TryGetValue(name, out var existing)) return existing;
        var asset = loader(name + "_fui", ".bytes", typeof(byte[]));
        var bytes = asset switch
        {
            byte[] b => b,
            string s => Encoding.UTF8.GetBytes(s),
            _ => throw new UIPackageException($"UI package '{name}': the descriptor '{name}_fui.bytes' was not found"),
        };
        var package = new UIPackage { _loader = loader, assetNamePrefix = name };
        DescriptorReader.Read(package, bytes, name);
        return Register(package);
    }

    /// <summary>
    /// Adds a package from descriptor bytes already loaded; its resources are asked of <paramref name="loader"/>,
    /// which hands each one over later with <see cref="SetItemAsset"/>.
    /// </summary>
    /// <exception cref="UIPackageException">The descriptor is missing or broken.</exception>
    public static UIPackage AddPackage(byte[]? descriptor, string assetNamePrefix, LoadResourceAsync loader)
    {
        if (descriptor is null) throw new UIPackageException($"UI package '{assetNamePrefix}': no descriptor bytes were given");
        var package = new UIPackage { _asyncLoader = loader, assetNamePrefix = assetNamePrefix };
        DescriptorReader.Read(package, descriptor, assetNamePrefix);
        if (ByName.TryGetValue(package.name, out var existing)) return existing;
        return Register(package);
    }

    public static UIPackage? GetById(string packageId) => ById.GetValueOrDefault(packageId);
    public static UIPackage? GetByName(string packageName) => ByName.GetValueOrDefault(packageName);

    public static IReadOnlyCollection<UIPackage> GetPackages() => ByName.Values;

    public static void RemovePackage(string packageName)
    {
        if (ByName.Remove(packageName, out var package)) ById.Remove(package.id);
    }

    /// <summary>
    /// Forgets every package. Loaded assets are left alone (their owner unloads them); objects already made keep them.
    /// </summary>
    public static void RemoveAllPackages()
    {
        ById.Clear();
        ByName.Clear();
    }

    /// <summary>"ui://" + package id + item id, or null when the package or the item is unknown.</summary>
    public static string? GetItemURL(string packageName, string itemName) =>
        GetByName(packageName)?.GetItemByName(itemName)?.url;

    /// <summary>The item of a "ui://" URL, or null when the URL is malformed or names nothing known.</summary>
    public static PackageItem? GetItemByURL(string? url)
    {
        if (url is null || !url.StartsWith(UrlPrefix, StringComparison.Ordinal) || url.Length <= UrlPrefix.Length + IdLength) return null;
        var package = GetById(url.Substring(UrlPrefix.Length, IdLength));
        return package?.GetItem(url[(UrlPrefix.Length + IdLength)..]);
    }

    /// <summary>A new object of the item at <paramref name="url"/>, or null when there is no such item.</summary>
    /// <exception cref="UIPackageException">A picture or sound the object needs could not be loaded.</exception>
    public static GObject? CreateObjectFromURL(string? url) =>
        GetItemByURL(url) is { } item ? ObjectFactory.Create(item) : null;

    public static GObject? CreateObject(string packageName, string itemName) => GetByName(packageName)?.CreateObject(itemName);

    public GObject? CreateObject(string itemName) => GetItemByName(itemName) is { } item ? ObjectFactory.Create(item) : null;

    public PackageItem? GetItem(string itemId) => _items.GetValueOrDefault(itemId);
    public PackageItem? GetItemByName(string itemName) => _itemsByName.GetValueOrDefault(itemName);

    /// <summary>
    /// Hands over an asset that an asynchronous loader was asked for: a <see cref="Texture"/> for a picture,
    /// an <see cref="AudioClip"/> for a sound. Objects using it draw it from the next frame.
    /// </summary>
    public void SetItemAsset(PackageItem item, object? asset, DestroyMethod method = DestroyMethod.None)
    {
        if (item.Owner != this) throw new ArgumentException($"{item} is not an item of package '{name}'", nameof(item));
        item.asset = Accept(item, asset);
        item.destroyMethod = method;
    }

    internal PackageItem? FindItem(string idOrName) => GetItem(idOrName) ?? GetItemByName(idOrName);

    internal void AddItem(PackageItem item)
    {
        _items[item.id] = item;
        _itemsByName.TryAdd(item.name, item);
        _itemList.Add(item);
    }

    /// <summary>Loads (or starts loading) a picture or sound item the first time something needs it.</summary>
    /// <exception cref="UIPackageException">The synchronous loader has no such file, or gave something else.</exception>
    internal void EnsureLoaded(PackageItem resource)
    {
        if (resource.asset is not null || resource.loadRequested) return;
        resource.loadRequested = true;
        var fileName = resource.file ?? resource.id;
        var extension = Path.GetExtension(fileName);
        if (extension.Length == 0) extension = resource.type == PackageItemType.Sound ? ".wav" : ".png";
        var assetName = assetNamePrefix + "_" + Path.GetFileNameWithoutExtension(fileName);
        var type = resource.type == PackageItemType.Sound ? typeof(AudioClip) : typeof(Texture);
        if (_asyncLoader is not null)
        {
            _asyncLoader(assetName, extension, type, resource);
            return;
        }
        var asset = _loader!(assetName, extension, type)
            ?? throw new UIPackageException($"UI package '{name}': item '{resource.name}' needs '{assetName}{extension}', which was not found");
        resource.asset = Accept(resource, asset);
        resource.destroyMethod = DestroyMethod.Unload;
    }

    private object Accept(PackageItem item, object? asset)
    {
        var fileName = assetNamePrefix + "_" + (item.file ?? item.id);
        object? accepted = item.type == PackageItemType.Sound
            ? asset switch
            {
                AudioClip clip => clip,
                byte[] wav => AudioClip.FromWav(fileName, wav),
                _ => null,
            }
            : asset switch
            {
                Texture texture => texture,
                Sprite sprite => sprite.Texture,
                byte[] png => Texture.FromPng(fileName, png),
                _ => null,
            };
        return accepted ?? throw new UIPackageException(
            $"UI package '{name}': item '{item.name}' got {(asset is null ? "nothing" : "a " + asset.GetType().Name)} instead of {(item.type == PackageItemType.Sound ? "a sound" : "a picture")}");
    }

    private static UIPackage Register(UIPackage package)
    {
        if (ById.TryGetValue(package.id, out var clash))
            throw new UIPackageException($"UI package '{package.name}': its id '{package.id}' is already used by package '{clash.name}'");
        ById[package.id] = package;
        ByName[package.name] = package;
        return package;
    }

    public override string ToString() => $"UI package '{name}' ({id})";
}
