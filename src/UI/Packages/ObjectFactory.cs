/*
 * Builds the object tree for a package item from the data DescriptorReader prepared. Create picks
 * CreateImage or CreateComponent; the latter makes the object, then AddChildren calls CreateChild
 * for each child, and Instance leads back to CreateComponent for nested components. Values are
 * applied from general to specific: the item's size and settings first, then those of the child
 * that uses it, so the later ones win. References are resolved against the package whose
 * descriptor holds them, which is why the package is passed along.
 */
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Packages.Descriptor;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Packages;

/// <summary>Builds display objects from package items.</summary>
internal static class ObjectFactory
{
    /// <summary>A new object of the item; null for items that are not displayable (atlases, sounds).</summary>
    public static GObject? Create(PackageItem item) => item.type switch
    {
        PackageItemType.Image => CreateImage(item),
        PackageItemType.Component => CreateComponent(item, null),
        _ => null,
    };

    private static GImage CreateImage(PackageItem item)
    {
        var image = new GImage { packageItem = item, name = item.name };
        image.SetSize(item.width, item.height);
        // The reader sets resource on image items, to the atlas or to the image itself.
        // EnsureLoaded asks the loader only once per resource, so images sharing an atlas share
        // one load; with an asynchronous loader the image is returned before its picture is in.
        item.Owner.EnsureLoaded(item.resource!);
        return image;
    }

    /// <param name="kind">"button" or "slider" to force the class; null to follow the item's extension.</param>
    private static GComponent CreateComponent(PackageItem item, string? kind)
    {
        var data = item.component!;
        // The kind wins over the item's extension: a child of type "button" makes a GButton even
        // from a plain component item.
        GComponent com = (kind ?? data.Extension) switch
        {
            "button" => new GButton(),
            "slider" => new GSlider(),
            _ => new GComponent(),
        };
        com.name = item.name;
        com.packageItem = item;
        com.SetSize(data.Width, data.Height);
        com.clipChildren = data.Clip;
        AddChildren(com, item.Owner, data.Children);
        if (data.Settings is { } settings) ApplyInstance(com, item.Owner, settings);
        if (com is GSlider slider) slider.BindParts();
        return com;
    }

    private static void AddChildren(GComponent com, UIPackage package, List<ChildData> children)
    {
        // Children are all added before groups are assigned, so a child may name a group that is
        // listed after it.
        foreach (var child in children) com.AddChild(CreateChild(child, package));
        foreach (var child in children)
        {
            if (child.Props.String("group") is not { } groupName) continue;
            // The child is certain to be found, as CreateChild gave it this name above. The cast
            // gives null both for an unknown group name and for a child that is not a group.
            com.GetChild(child.Name)!.group = com.GetChild(groupName) as GGroup
                ?? throw new UIPackageException($"{child.Props.Where}: its group '{groupName}' is not a group child of the same component");
        }
    }

    private static GObject CreateChild(ChildData child, UIPackage package)
    {
        var p = child.Props;
        GObject obj = child.Type switch
        {
            "graph" => Graph(p),
            "image" => CreateImage(package.FindItem(p.RequiredString("src")) ?? UIPackage.GetItemByURL(p.String("src"))
                ?? throw new UIPackageException($"{p.Where}: image '{p.String("src")}' was not found")),
            "loader" => Loader(p, package),
            "text" => Text(new GTextField(), p),
            "richtext" => Text(new GRichTextField(), p),
            "input" => Input(p),
            "list" => List(p, package),
            "group" => new GGroup(),
            _ => Instance(child, package),
        };
        // Replaces the item's name set by CreateImage or CreateComponent; the group pass in
        // AddChildren finds children by this name.
        obj.name = child.Name;
        if (obj is GComponent com)
        {
            if (com.HasSceneObject) com.SceneObject.Name = child.Name;
            // A component made only of inline children starts at 0 by 0 unless "size" below says
            // otherwise. A list is left out, as List has already sized it.
            if (child.Source is null && child.Type != "list" && !p.Has("src")) com.SetSize(0, 0);
        }
        if (p.Numbers("xy", 2) is { } xy) obj.SetXY(xy[0], xy[1]);
        // Comes after creation so that it overrides the item's size: a 64 by 32 image with "size":
        // [128, 32] ends up 128 by 32.
        if (p.Numbers("size", 2) is { } size) obj.SetSize(size[0], size[1]);
        obj.visible = p.Bool("visible", true);
        obj.alpha = p.Float("alpha", 1);
        obj.grey = p.Bool("grey", false);
        obj.touchable = p.Bool("touchable", true);
        // Text was assigned before the size was known, so a field that does not size itself both
        // ways is laid out again with the final size.
        if (obj is GTextField { autoSize: not AutoSizeType.Both } text) text.Relayout();
        return obj;
    }

    private static GComponent Instance(ChildData child, UIPackage package)
    {
        var p = child.Props;
        // Null for "component", which leaves the choice of class to the source item's extension.
        var kind = child.Type is "button" or "slider" ? child.Type : null;
        var source = child.Source ?? (UIPackage.GetItemByURL(p.String("src")) is { type: PackageItemType.Component } other ? other : null);
        GComponent com;
        if (source is not null) com = CreateComponent(source, kind);
        else
        {
            // An unknown URL only logs a warning, and the object is still made and still gets its
            // inline children below.
            if (p.String("src") is { } missing) UILog.Warning($"{p.Where}: component '{missing}' is not a known item; it stays empty");
            com = kind switch { "button" => new GButton(), "slider" => new GSlider(), _ => new GComponent() };
        }
        // Inline children resolve in the package that declares them, while those of the source
        // were resolved in the source's own package by CreateComponent.
        AddChildren(com, package, child.Children);
        // Runs after the settings block applied in CreateComponent, so the instance wins: settings
        // titled "OK" with an instance titled "Cancel" show "Cancel", and an instance without a
        // title keeps "OK".
        ApplyInstance(com, package, p);
        // With a source, CreateComponent has already bound the parts.
        if (com is GSlider slider && source is null) slider.BindParts();
        return com;
    }

    /// <summary>Button and slider values, from the item's settings block or from one instance.</summary>
    private static void ApplyInstance(GComponent com, UIPackage package, Props p)
    {
        if (com is GButton button)
        {
            if (p.String("title") is { } title) button.title = title;
            if (p.String("icon") is { } icon) button.icon = UrlOf(package, icon);
            if (p.String("sound") is { } sound) button.sound = UrlOf(package, sound);
            button.soundVolumeScale = p.Float("soundVolume", button.soundVolumeScale);
        }
        else if (com is GSlider slider)
        {
            // Each fallback is the current value, so an absent key keeps what the settings block
            // gave: settings with "max": 10 and an instance with only "value": 3 give 3 out of 10.
            slider.min = p.Float("min", (float)slider.min);
            slider.max = p.Float("max", (float)slider.max);
            slider.value = p.Float("value", (float)slider.value);
            slider.wholeNumbers = p.Bool("wholeNumbers", slider.wholeNumbers);
        }
    }

    private static GGraph Graph(Props p) => new()
    {
        shape = p.Choice("shape", "rect", "ellipse") == "ellipse" ? GraphShape.Ellipse : GraphShape.Rect,
        color = p.Color("fill", Color.White),
    };

    private static GLoader Loader(Props p, UIPackage package)
    {
        var loader = new GLoader
        {
            fill = p.Choice("fill", "scale", "none", "scaleFree") switch
            {
                "none" => LoaderFillType.None,
                "scaleFree" => LoaderFillType.ScaleFree,
                _ => LoaderFillType.Scale,
            },
            align = Align(p),
            verticalAlign = VAlign(p, VertAlignType.Middle),
            color = p.Color("color", Color.White),
        };
        if (p.String("url") is { } url) loader.url = UrlOf(package, url);
        return loader;
    }

    private static T Text<T>(T field, Props p) where T : GTextField
    {
        field.fontSize = p.Float("fontSize", UIConfig.defaultFontSize);
        field.color = p.Color("color", Color.Black);
        field.align = Align(p);
        field.verticalAlign = VAlign(p, field.verticalAlign);
        field.singleLine = p.Bool("singleLine", field.singleLine);
        field.lineGap = p.Float("lineGap", 0);
        field.font = p.String("font") ?? UIConfig.defaultFont;
        var text = p.String("text") ?? "";
        // An explicit "vars" decides. Without it, variables are on when the text contains some,
        // but not for rich text.
        field.templateVars = p.Bool("vars", TripleZoo.UI.Text.TextTemplate.HasVariables(text) && field is not GRichTextField);
        // Has is asked first because Choice would answer "both" for an absent key; an input
        // without "autoSize" keeps its own mode instead.
        if (p.Has("autoSize") || field is not GTextInput)
            field.autoSize = p.Choice("autoSize", "both", "height", "none") switch
            {
                "height" => AutoSizeType.Height,
                "none" => AutoSizeType.None,
                _ => AutoSizeType.Both,
            };
        field.text = text;
        return field;
    }

    private static GTextInput Input(Props p)
    {
        var input = Text(new GTextInput(), p);
        input.promptText = p.String("prompt") ?? "";
        input.maxLength = p.Int("maxLength", 0);
        input.displayAsPassword = p.Bool("password", false);
        return input;
    }

    private static GList List(Props p, UIPackage package)
    {
        var list = new GList
        {
            defaultItem = p.String("defaultItem") is { } item ? UrlOf(package, item) : null,
            layout = p.Choice("layout", "column", "row", "flow") switch
            {
                "row" => ListLayoutType.SingleRow,
                "flow" => ListLayoutType.FlowHorizontal,
                _ => ListLayoutType.SingleColumn,
            },
            lineGap = p.Float("lineGap", 0),
            columnGap = p.Float("columnGap", 0),
        };
        // CreateChild sets the same size again later; here it is set before the items are made.
        if (p.Numbers("size", 2) is { } size) list.SetSize(size[0], size[1]);
        // A virtual list ignores "items", so its count is left to the code that uses the list.
        if (p.Bool("virtual", false)) list.SetVirtual();
        else list.numItems = p.Int("items", 0);
        return list;
    }

    private static TextAlign Align(Props p) => p.Choice("align", "left", "center", "right") switch
    {
        "center" => TextAlign.Center,
        "right" => TextAlign.Right,
        _ => TextAlign.Left,
    };

    private static VertAlignType VAlign(Props p, VertAlignType fallback) =>
        !p.Has("valign") ? fallback : p.Choice("valign", "top", "middle", "bottom") switch
        {
            "middle" => VertAlignType.Middle,
            "bottom" => VertAlignType.Bottom,
            _ => VertAlignType.Top,
        };

    /// <summary>An item of this package by id or name, or a "ui://" URL as it is.</summary>
    private static string? UrlOf(UIPackage package, string reference) =>
        reference.StartsWith("ui://", StringComparison.Ordinal) ? reference : package.FindItem(reference)?.url;
}
