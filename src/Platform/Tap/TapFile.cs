namespace TripleZoo.Platform.Tap;

/// <summary>A file stored on the platform, reached by its web address.</summary>
public sealed class TapFile
{
    internal TapFile(string name, string url)
    {
        Name = name;
        Url = url;
    }

    public string Name { get; }
    public string Url { get; }

    public override string ToString() => Url;
}
