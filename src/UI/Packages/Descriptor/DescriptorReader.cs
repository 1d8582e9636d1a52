/*
 * Turns descriptor bytes into the items of a UIPackage, throwing a UIPackageException at the first
 * error it meets. Read parses the JSON, sets the package's id and name, then goes over the items
 * twice: NewItem creates and adds them, and Complete fills them in, so a reference may point to an
 * item listed later. Components recurse through Children, which checks each child against
 * ChildSchema and looks up its references in the package. A failure can leave the package half
 * filled, but UIPackage registers it only after Read returns, so it cannot be reached by name or
 * id.
 */
using System.Text.Json;

namespace TripleZoo.UI.Packages.Descriptor;

/// <summary>Reads a package descriptor (see PACKAGE_FORMAT.md) and checks every reference inside the package.</summary>
internal static class DescriptorReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The first word is what a child without "type" becomes, a graph. Each word also needs an
    /// entry in ChildSchema's PerType, which is indexed without a test, and a word that
    /// ObjectFactory.CreateChild does not list is built there as a component instance.
    /// </summary>
    internal static readonly string[] ChildTypes =
        ["graph", "image", "loader", "text", "richtext", "input", "component", "button", "slider", "list", "group"];

    /// <exception cref="UIPackageException">The bytes are not a valid descriptor; the message names the package (or <paramref name="label"/>) and the item.</exception>
    public static void Read(UIPackage package, byte[] bytes, string label)
    {
        Props root;
        try
        {
            // The document is disposed at the end of the try block; root stays usable because
            // Props clones the element it is given.
            using var document = JsonDocument.Parse(StripBom(bytes), Options);
            root = new Props(document.RootElement, $"UI package '{label}'");
        }
        catch (JsonException e)
        {
            throw new UIPackageException($"UI package '{label}': the descriptor is not valid JSON ({e.Message})", e);
        }

        var name = root.RequiredString("name");
        // Until here errors could only carry the caller's label; from now on they carry the name
        // the descriptor gives itself.
        root = root.Named($"UI package '{name}'");
        var id = root.RequiredString("id");
        if (id.Length != 8 || !id.All(char.IsAsciiLetterOrDigit))
            throw new UIPackageException($"UI package '{name}': \"id\" must be 8 letters or digits, not '{id}'");
        package.id = id;
        package.name = name;

        var raw = new List<(PackageItem Item, Props Props)>();
        foreach (var props in root.Objects("items", "item"))
        {
            var item = NewItem(package, props);
            // Must come before AddItem, which would replace the earlier item in the id lookup.
            // Item names may repeat: the first item with a name keeps it for lookups by name.
            if (package.GetItem(item.id) is not null) throw new UIPackageException($"UI package '{name}': two items have the id '{item.id}'");
            package.AddItem(item);
            raw.Add((item, props.Named($"UI package '{name}': item '{item.name}' ({item.id})")));
        }
        foreach (var (item, props) in raw) Complete(package, item, props);
    }

    private static PackageItem NewItem(UIPackage package, Props props)
    {
        // An item without "type" is a component, as Choice falls back to its first word.
        var type = props.Choice("type", "component", "image", "atlas", "sound");
        var id = props.RequiredString("id");
        var itemName = props.String("name") ?? id;
        return new PackageItem(package, id, itemName, type switch
        {
            "image" => PackageItemType.Image,
            "atlas" => PackageItemType.Atlas,
            "sound" => PackageItemType.Sound,
            _ => PackageItemType.Component,
        });
    }

    private static void Complete(UIPackage package, PackageItem item, Props props)
    {
        switch (item.type)
        {
            case PackageItemType.Atlas:
            case PackageItemType.Sound:
                item.file = props.RequiredString("file");
                break;
            case PackageItemType.Image:
                CompleteImage(package, item, props);
                break;
            default:
                var size = props.Numbers("size", 2) ?? throw new UIPackageException($"{props.Where}: \"size\" is missing");
                // The item's own width and height drop any fraction (100.5 becomes 100), while
                // ComponentData keeps the exact values, which ObjectFactory uses to size the
                // object.
                item.width = (int)size[0];
                item.height = (int)size[1];
                item.component = new ComponentData
                {
                    Width = size[0],
                    Height = size[1],
                    Extension = props.Has("extension") ? props.Choice("extension", "button", "slider") : null,
                    Clip = props.Bool("clip", false),
                    Settings = props.Object("button") ?? props.Object("slider"),
                    Children = Children(package, props, props.Where),
                };
                break;
        }
    }

    private static void CompleteImage(UIPackage package, PackageItem item, Props props)
    {
        if (props.String("atlas") is { } atlasRef)
        {
            // FindItem tries the reference as an id first and then as a name; null and an item of
            // another type both fail the pattern.
            item.resource = package.FindItem(atlasRef) is { type: PackageItemType.Atlas } atlas
                ? atlas
                : throw new UIPackageException($"{props.Where}: atlas '{atlasRef}' is not an atlas item of the package");
            item.region = props.Rect("rect") ?? throw new UIPackageException($"{props.Where}: an image in an atlas needs \"rect\"");
        }
        else
        {
            item.file = props.String("file") ?? throw new UIPackageException($"{props.Where}: an image needs \"atlas\" or \"file\"");
            // An image with its own picture is its own resource, so ObjectFactory can load
            // item.resource without asking which case it has.
            item.resource = item;
            item.region = props.Rect("rect");
        }
        var size = props.Numbers("size", 2);
        // Without "size" the image takes the size of its region: a region 64 wide and 32 high
        // gives 64 by 32. With neither, both are 0.
        item.width = (int)(size?[0] ?? item.region?.Width ?? 0);
        item.height = (int)(size?[1] ?? item.region?.Height ?? 0);
        item.scale9Grid = props.Rect("grid");
    }

    private static List<ChildData> Children(UIPackage package, Props owner, string where)
    {
        var list = new List<ChildData>();
        // Names are unique within one list of children only; nested lists get their own set
        // through the recursion.
        var names = new HashSet<string>();
        var index = 0;
        foreach (var props in owner.Objects("children", "child"))
        {
            var type = props.Choice("type", ChildTypes);
            // The index counts named children too: an unnamed child after one named "title"
            // becomes "n1". A generated name can therefore clash with a written "n1", which is
            // reported as a duplicate.
            var childName = props.String("name") ?? "n" + index;
            index++;
            var childWhere = $"{where}: child '{childName}'";
            if (!names.Add(childName)) throw new UIPackageException($"{childWhere} appears twice");
            var here = props.Named(childWhere);
            ChildSchema.Check(type, here);
            CheckReferences(package, type, here);
            list.Add(new ChildData
            {
                Type = type,
                Name = childName,
                Props = here,
                Source = SourceOf(package, type, here),
                Children = Children(package, here, childWhere),
            });
        }
        return list;
    }

    private static PackageItem? SourceOf(UIPackage package, string type, Props props)
    {
        if (type is not ("component" or "button" or "slider")) return null;
        var src = props.String("src");
        // A URL gives null here and is looked up by ObjectFactory.Instance when the object is
        // made, so the other package may be added after this one.
        if (src is null || src.StartsWith("ui://", StringComparison.Ordinal)) return null;
        return package.FindItem(src) is { type: PackageItemType.Component } item
            ? item
            : throw new UIPackageException($"{props.Where} refers to '{src}', which is not a component item of the package");
    }

    /// <summary>References inside the package must exist now; "ui://" references to other packages are resolved when used.</summary>
    private static void CheckReferences(UIPackage package, string type, Props props)
    {
        // For types other than image, "src" may name any kind of item at this point; SourceOf then
        // insists on a component.
        Check("src", type == "image" ? PackageItemType.Image : null);
        Check("sound", PackageItemType.Sound);
        Check("defaultItem", PackageItemType.Component);
        if (type == "loader") Check("url", null);
        // The "or"s belong to the pattern, so the two Has tests apply to all three types. An empty
        // "children" array is enough to pass.
        if (type is "component" or "button" or "slider" && !props.Has("src") && !props.Has("children"))
            throw new UIPackageException($"{props.Where}: a {type} needs \"src\" (a component item) or \"children\"");
        if (type == "image" && !props.Has("src")) throw new UIPackageException($"{props.Where}: an image needs \"src\"");

        void Check(string key, PackageItemType? expected)
        {
            var reference = props.String(key);
            if (reference is null || reference.StartsWith("ui://", StringComparison.Ordinal)) return;
            var item = package.FindItem(reference);
            // A null expected accepts any item. With Sound expected, a reference to an image item
            // is found but still refused.
            if (item is null || expected is { } t && item.type != t)
                throw new UIPackageException($"{props.Where}: \"{key}\" refers to '{reference}', which is not {(expected is { } e ? "a " + e.ToString().ToLowerInvariant() + " item" : "an item")} of the package");
        }
    }

    /// <summary>
    /// JsonDocument.Parse rejects a byte order mark in a memory block, so the three bytes are
    /// skipped, without copying the rest.
    /// </summary>
    private static ReadOnlyMemory<byte> StripBom(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes;
}
