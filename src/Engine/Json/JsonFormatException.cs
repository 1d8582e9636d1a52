namespace TripleZoo.Engine.Json;

/// <summary>JSON that cannot fill the target's fields: invalid text, or a value of the wrong kind at <see cref="Path"/>.</summary>
public sealed class JsonFormatException : FormatException
{
    public JsonFormatException(string path, string message, Exception? innerException = null)
        : base(path + ": " + message, innerException)
    {
        Path = path;
    }

    /// <summary>Where the problem is, e.g. <c>$.hand[2].id</c>; <c>$</c> is the whole document.</summary>
    public string Path { get; }
}
