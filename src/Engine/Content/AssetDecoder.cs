using System.Text;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Content;

/// <summary>Turns a file's bytes into the asset kind a caller asks for, and knows each kind's file extensions.</summary>
public static class AssetDecoder
{
    private static readonly string[] PictureExtensions = [".png"];
    private static readonly string[] SoundExtensions = [".wav"];
    private static readonly string[] DocumentExtensions = [".json"];
    private static readonly string[] RawExtensions = [".bytes", ".txt", ".json", ".png", ".wav"];

    public static bool IsSupported(Type type) =>
        type == typeof(byte[]) || type == typeof(string) || type == typeof(Texture) || type == typeof(Sprite)
        || type == typeof(AudioClip) || type == typeof(SceneDocument) || type == typeof(object) || IsDataType(type);

    /// <summary>A plain class read from a data document: a JSON object of its members.</summary>
    public static bool IsDataType(Type type) =>
        type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null
        && !typeof(Scene.Component).IsAssignableFrom(type) && type != typeof(Scene.SceneObject) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>Extensions tried, in order, when a location names no file exactly.</summary>
    public static IReadOnlyList<string> ExtensionsFor(Type type) =>
        type == typeof(Texture) || type == typeof(Sprite) ? PictureExtensions
        : type == typeof(AudioClip) ? SoundExtensions
        : type == typeof(SceneDocument) || IsDataType(type) ? DocumentExtensions
        : RawExtensions;

    /// <exception cref="SceneLoadException">A data document that is not JSON or does not fit the type.</exception>
    private static object ReadData(string location, byte[] bytes, Type type)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(bytes, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) throw new FormatException("a data document is a JSON object");
            return ValueReader.ReadData(GameEngine.Current, doc.RootElement, type);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException)
        {
            throw new SceneLoadException(location, type.Name, e.Message, e);
        }
    }

    /// <summary>A loaded picture is about to be drawn: the backend may decode it while the load goes on.</summary>
    internal static Texture? Prepared(Texture? texture)
    {
        if (texture is not null && GameEngine.IsRunning) GameEngine.Current.Renderer.Prepare(texture);
        return texture;
    }

    /// <summary>The decoded asset, or null when the bytes are not of that kind.</summary>
    public static object? Decode(string location, byte[] bytes, Type type)
    {
        if (type == typeof(byte[]) || type == typeof(object)) return bytes;
        if (type == typeof(string)) return Encoding.UTF8.GetString(bytes);
        if (type == typeof(Texture)) return Prepared(Texture.FromPng(location, bytes));
        if (type == typeof(Sprite)) return Prepared(Texture.FromPng(location, bytes)) is { } t ? new Sprite(t) : null;
        if (type == typeof(AudioClip)) return AudioClip.FromWav(location, bytes);
        if (type == typeof(SceneDocument)) return SceneDocument.Parse(location, bytes);
        if (IsDataType(type)) return ReadData(location, bytes, type);
        return null;
    }
}
