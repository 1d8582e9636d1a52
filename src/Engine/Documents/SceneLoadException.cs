namespace TripleZoo.Engine.Documents;

/// <summary>A scene or template document that cannot be built: it names the document and the place in it.</summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException(string document, string place, string problem, Exception? inner = null)
        : base(place.Length > 0 ? $"{document}: {place}: {problem}" : $"{document}: {problem}", inner)
    {
        Document = document;
        Place = place;
        Problem = problem;
    }

    public string Document { get; }
    public string Place { get; }
    public string Problem { get; }
}
