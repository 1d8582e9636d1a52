/*
 * Turns a parsed scene document into object trees that are not yet attached to a scene. Build
 * walks the entries through CreateObject, which recurses into children, files objects by path in
 * _objects and queues components in _pending. SetMembers then drains that queue, with a
 * ValueReader that looks references up in the same path map. A template goes through Build again
 * with a builder of its own, so its paths and queue never mix with those of the document that
 * places it.
 */
using System.Numerics;
using System.Text.Json;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Documents;

/// <summary>
/// Builds a document's objects staged (in no scene, no hooks run) in two passes: objects and components first, then
/// member values, so that references may point anywhere in the document. A failure throws before anything is attached.
/// </summary>
internal sealed class DocumentBuilder
{
    private readonly GameEngine _engine;
    private readonly SceneDocument _document;
    /// <summary>
    /// Keyed by slash-separated path from the root, such as "Board/Card"; the first object to claim
    /// a path keeps it.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects = new();
    /// <summary>
    /// Components in creation order, each with the JSON entry its members come from and the text
    /// that names it in errors. The entries are views into the parsed document, which must stay
    /// undisposed until SetMembers is done.
    /// </summary>
    private readonly List<(Component Component, JsonElement Entry, string Place)> _pending = new();

    private DocumentBuilder(GameEngine engine, SceneDocument document)
    {
        _engine = engine;
        _document = document;
    }

    /// <exception cref="SceneLoadException">Naming the document and the object, component or member at fault.</exception>
    public static List<SceneObject> Build(GameEngine engine, SceneDocument document)
    {
        var builder = new DocumentBuilder(engine, document);
        var roots = new List<SceneObject>();
        var index = 0;
        foreach (var entry in document.Objects.EnumerateArray())
            roots.Add(builder.CreateObject(entry, null, $"objects[{index++}]"));
        // Has to follow the whole loop: a member of the first root may refer to an object under
        // the last one.
        builder.SetMembers();
        return roots;
    }

    /// <summary>
    /// Builds one entry and its subtree depth first. The fallback place, such as "objects[0]",
    /// names the entry in errors raised before its path is known.
    /// </summary>
    private SceneObject CreateObject(JsonElement entry, SceneObject? parent, string fallbackPlace)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw Error(fallbackPlace, "an object entry must be a JSON object");
        var template = entry.TryGetProperty("template", out var t) ? t.GetString() ?? throw Error(fallbackPlace, "\"template\" must be a location") : null;
        var obj = template is null ? null : BuildTemplate(template, fallbackPlace);
        // The entry's own name wins, then the template root's, then "SceneObject"; a name that is
        // not a string counts as absent.
        var name = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : obj?.Name ?? "SceneObject";
        var path = parent is null ? name : parent.Path + "/" + name;
        obj ??= new SceneObject(_engine, name, staged: true);
        obj.Name = name;
        // Siblings may share a name: with two "Card" objects under "Board" both are built, but
        // "Board/Card" stays mapped to the first.
        _objects.TryAdd(path, obj);
        // Linked before the keys are read, because children derive their own paths from this
        // object's Path.
        if (parent is not null) obj.SetParentStaged(parent);

        // Keys apply in the order written, on top of what a template already set, so "components"
        // and "children" add to the template's own while "position" replaces its value.
        foreach (var property in entry.EnumerateObject())
        {
            switch (property.Name)
            {
                case "name" or "template":
                    break;
                case "active":
                    if (property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(path, "\"active\" must be true or false");
                    obj.SetActive(property.Value.GetBoolean());
                    break;
                case "position":
                    obj.Transform.LocalPosition = Vector(property.Value, path, "position");
                    break;
                case "scale":
                    // A single number scales all axes alike: 2 gives (2, 2, 2).
                    obj.Transform.LocalScale = property.Value.ValueKind == JsonValueKind.Number
                        ? new Vector3(property.Value.GetSingle())
                        : Vector(property.Value, path, "scale");
                    break;
                case "components":
                    AddComponents(obj, property.Value, path);
                    break;
                case "children":
                    if (property.Value.ValueKind != JsonValueKind.Array) throw Error(path, "\"children\" must be a list");
                    var i = 0;
                    foreach (var child in property.Value.EnumerateArray()) CreateObject(child, obj, $"{path}/children[{i++}]");
                    break;
                default:
                    throw Error(path, $"unknown key \"{property.Name}\"");
            }
        }
        return obj;
    }

    /// <summary>
    /// A template placed in this document: its first object, built with its own references; the entry may rename,
    /// move, scale, switch off and extend it. References from this document reach the placed object, not inside it.
    /// </summary>
    private SceneObject BuildTemplate(string location, string place)
    {
        if (_engine.Assets.Load(location, typeof(SceneDocument)) is not SceneDocument document)
            throw Error(place, $"no template \"{location}\"");
        // Both passes finish here, so the template's members are set and its references resolved
        // before the placing entry changes anything.
        var roots = Build(_engine, document);
        return roots.Count > 0 ? roots[0] : throw Error(place, $"the template \"{location}\" holds no object");
    }

    /// <summary>
    /// Creates the components but leaves their members to SetMembers, as the objects they refer to
    /// may not exist yet.
    /// </summary>
    private void AddComponents(SceneObject obj, JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Error(path, "\"components\" must be a list");
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
                throw Error(path, "a component entry needs a \"type\"");
            var name = typeName.GetString()!;
            Type? type;
            try
            {
                type = ComponentTypes.Resolve(name);
            }
            catch (InvalidOperationException e)
            {
                // An ambiguous short name arrives as an InvalidOperationException; rethrowing it
                // through Error adds the document and object.
                throw Error(path, e.Message);
            }
            if (type is null) throw Error(path, $"unknown component type \"{name}\"");
            var component = obj.AddComponent(type);
            _pending.Add((component, entry, $"{path} ({type.Name})"));
        }
    }

    private void SetMembers()
    {
        var reader = new ValueReader(_engine, _objects);
        foreach (var (component, entry, place) in _pending)
        {
            var type = component.GetType();
            foreach (var property in entry.EnumerateObject())
            {
                if (property.Name == "type") continue;
                // Handled apart because MemberAccess collects only members declared below
                // Component, so Find would not know this one.
                if (property.Name == "enabled")
                {
                    if (property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(place, "\"enabled\" must be true or false");
                    component.Enabled = property.Value.GetBoolean();
                    continue;
                }
                var member = MemberAccess.Find(type, property.Name) ?? throw Error(place, $"{type.Name} has no member \"{property.Name}\"");
                try
                {
                    // The member's declared type decides how the JSON is read. A FormatException
                    // gains the full place, for example "Board/Card (Mover).Speed".
                    member.Set(component, reader.Read(property.Value, member.Type));
                }
                catch (FormatException e)
                {
                    throw Error($"{place}.{property.Name}", e.Message);
                }
            }
        }
    }

    /// <summary>
    /// Takes two or three numbers; a missing third becomes 0, so [3, 4] gives (3, 4, 0).
    /// </summary>
    private Vector3 Vector(JsonElement value, string path, string key)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() is < 2 or > 3 || value.EnumerateArray().Any(v => v.ValueKind != JsonValueKind.Number))
            throw Error(path, $"\"{key}\" must be [x, y] or [x, y, z]");
        var v = value.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0);
    }

    private SceneLoadException Error(string place, string problem) => new(_document.Location, place, problem);
}
