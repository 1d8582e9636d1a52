namespace TripleZoo.Assets;

/// <summary>
/// Where things lie in a patch directory (one per platform suffix, e.g. "PC"): the version file, one manifest per
/// version, and the files stored under their hash, so that a file's URL never depends on a name from the manifest.
/// </summary>
public static class PatchLayout
{
    public const string VersionFile = "version.txt";
    public const string FilesFolder = "files";

    public static string ManifestFile(int version) => $"manifest_{version}.json";

    public static string FilePath(PatchFile file) => FilesFolder + "/" + file.Hash;

    /// <summary>A server base address and a relative path joined with exactly one '/'.</summary>
    public static string Url(string server, string relative) => server.TrimEnd('/') + "/" + relative;
}
