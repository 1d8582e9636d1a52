using System.Text;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Assets;

/// <summary>Turns a file's bytes into the asset kind a caller asks for, and knows each kind's file extensions.</summary>
public static class AssetDecoder
{
    private static readonly string[] PictureExtensions = [".png"];
    private static readonly string[] SoundExtensions = [".wav"];
    private static readonly string[] DocumentExtensions = [".json"];
    private static readonly string[] RawExtensions = [".bytes", ".txt", ".json", ".png", ".wav"];

    public static bool IsSupported(Type type) =>
        type == typeof(byte[]) || type == typeof(string) || type == typeof(Texture) || type == typeof(Sprite)
        || type == typeof(AudioClip) || type == typeof(SceneDocument) || type == typeof(object);

    /// <summary>Extensions tried, in order, when a location names no file exactly.</summary>
    public static IReadOnlyList<string> ExtensionsFor(Type type) =>
        type == typeof(Texture) || type == typeof(Sprite) ? PictureExtensions
        : type == typeof(AudioClip) ? SoundExtensions
        : type == typeof(SceneDocument) ? DocumentExtensions
        : RawExtensions;

    /// <summary>The decoded asset, or null when the bytes are not of that kind.</summary>
    public static object? Decode(string location, byte[] bytes, Type type)
    {
        if (type == typeof(byte[]) || type == typeof(object)) return bytes;
        if (type == typeof(string)) return Encoding.UTF8.GetString(bytes);
        if (type == typeof(Texture)) return Texture.FromPng(location, bytes);
        if (type == typeof(Sprite)) return Texture.FromPng(location, bytes) is { } t ? new Sprite(t) : null;
        if (type == typeof(AudioClip)) return AudioClip.FromWav(location, bytes);
        if (type == typeof(SceneDocument)) return SceneDocument.Parse(location, bytes);
        return null;
    }
}
