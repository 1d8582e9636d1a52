namespace TripleZoo.UI.Packages.Descriptor;

/// <summary>
/// The keys each kind of child may have and the kind of value of each, checked when a package is added, so that
/// a typing slip in a hand-written descriptor is reported at once and not when the screen first opens.
/// </summary>
internal static class ChildSchema
{
    private const string Text = "string", Number = "number", Flag = "bool", Pair = "pair", Children = "children";

    private static readonly Dictionary<string, string> Common = new()
    {
        ["type"] = Text, ["name"] = Text, ["xy"] = Pair, ["size"] = Pair, ["visible"] = Flag, ["alpha"] = Number,
        ["grey"] = Flag, ["touchable"] = Flag, ["group"] = Text,
    };

    private static readonly Dictionary<string, string> TextKeys = new()
    {
        ["text"] = Text, ["fontSize"] = Number, ["color"] = Text, ["align"] = Text, ["valign"] = Text,
        ["autoSize"] = Text, ["singleLine"] = Flag, ["lineGap"] = Number, ["vars"] = Flag, ["font"] = Text,
    };

    private static readonly Dictionary<string, Dictionary<string, string>> PerType = new()
    {
        ["graph"] = new() { ["shape"] = Text, ["fill"] = Text },
        ["image"] = new() { ["src"] = Text, ["color"] = Text },
        ["loader"] = new() { ["url"] = Text, ["fill"] = Text, ["align"] = Text, ["valign"] = Text, ["color"] = Text },
        ["text"] = TextKeys,
        ["richtext"] = TextKeys,
        ["input"] = new(TextKeys) { ["prompt"] = Text, ["maxLength"] = Number, ["password"] = Flag },
        ["component"] = new() { ["src"] = Text, ["children"] = Children },
        ["button"] = new() { ["src"] = Text, ["children"] = Children, ["title"] = Text, ["icon"] = Text, ["sound"] = Text, ["soundVolume"] = Number },
        ["slider"] = new() { ["src"] = Text, ["children"] = Children, ["min"] = Number, ["max"] = Number, ["value"] = Number, ["wholeNumbers"] = Flag },
        ["list"] = new()
        {
            ["defaultItem"] = Text, ["layout"] = Text, ["lineGap"] = Number, ["columnGap"] = Number, ["virtual"] = Flag, ["items"] = Number,
        },
        ["group"] = new(),
    };

    /// <exception cref="UIPackageException">An unknown key, or a value of the wrong kind.</exception>
    public static void Check(string type, Props props)
    {
        var own = PerType[type];
        foreach (var key in props.Keys())
        {
            if (!Common.TryGetValue(key, out var kind) && !own.TryGetValue(key, out kind))
                throw new UIPackageException($"{props.Where}: a {type} has no \"{key}\"; it may have {string.Join(", ", Common.Keys.Concat(own.Keys).Select(k => $"\"{k}\""))}");
            switch (kind)
            {
                case Text: props.String(key); break;
                case Number: props.Float(key, 0); break;
                case Flag: props.Bool(key, false); break;
                case Pair: props.Numbers(key, 2); break;
            }
        }
    }
}
