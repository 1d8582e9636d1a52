namespace TripleZoo.Assets;

/// <summary>
/// Writes a patch directory for one platform from a resource folder: every file under its hash, the manifest of the
/// version, and the version file last, so that a server never offers a version whose manifest is not there yet.
/// </summary>
public static class PatchBuilder
{
    /// <summary>The tag of a file by its top folder: what the first screens need is "buildin", the animal art "level1".</summary>
    public static string TagOf(string name)
    {
        var top = name.Split('/')[0];
        return top switch
        {
            "Config" or "Scenes" or "Prefabs" or "Settings" => "buildin",
            "Atlas" => "level1",
            _ => "other",
        };
    }

    /// <summary>Builds the patch of <paramref name="sourceRoot"/> into <paramref name="outputRoot"/>/<paramref name="platform"/>.</summary>
    /// <param name="version">The version to write; when null, the last version is kept if nothing changed, else raised by one.</param>
    public static PatchManifest Build(string sourceRoot, string outputRoot, string platform, int? version = null)
    {
        if (!SafeName.IsSafe(platform) || platform.Contains('/')) throw new ArgumentException($"not a platform folder name: \"{platform}\"", nameof(platform));
        var source = Path.GetFullPath(sourceRoot);
        var target = Path.Combine(outputRoot, platform);
        var files = new List<PatchFile>();
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = Path.GetRelativePath(source, path).Replace(Path.DirectorySeparatorChar, '/');
            if (!SafeName.IsSafe(name)) throw new InvalidOperationException($"file name not allowed in a patch: \"{name}\"");
            var bytes = File.ReadAllBytes(path);
            var file = new PatchFile(name, bytes.Length, FileHash.Of(bytes), [TagOf(name)]);
            files.Add(file);
            var stored = Path.Combine(target, PatchLayout.FilePath(file));
            if (!File.Exists(stored)) WriteAtomically(stored, bytes);
        }
        var chosen = version ?? NextVersion(target, files);
        var manifest = new PatchManifest(chosen, files);
        WriteAtomically(Path.Combine(target, PatchLayout.ManifestFile(chosen)), System.Text.Encoding.UTF8.GetBytes(manifest.ToJson()));
        WriteAtomically(Path.Combine(target, PatchLayout.VersionFile), System.Text.Encoding.UTF8.GetBytes(chosen.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return manifest;
    }

    private static int NextVersion(string target, List<PatchFile> files)
    {
        var versionPath = Path.Combine(target, PatchLayout.VersionFile);
        if (!File.Exists(versionPath) || !VersionText.TryParse(File.ReadAllText(versionPath), out var last)) return 1;
        var manifestPath = Path.Combine(target, PatchLayout.ManifestFile(last));
        var previous = File.Exists(manifestPath) ? PatchManifest.TryParse(File.ReadAllText(manifestPath), out _) : null;
        var same = previous is not null && previous.Files.Count == files.Count
            && previous.Files.Zip(files).All(p => p.First.Name == p.Second.Name && p.First.Hash == p.Second.Hash);
        return same ? last : last + 1;
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
