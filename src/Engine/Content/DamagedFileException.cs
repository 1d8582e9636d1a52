namespace TripleZoo.Engine.Content;

/// <summary>A file the game ships with is missing or cannot be read as what it should be.</summary>
public sealed class DamagedFileException : Exception
{
    /// <param name="file">The file, as a location below its resource folder (e.g. "Config/CfgLevel.bytes").</param>
    public DamagedFileException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
    }

    public string File { get; }
}
