namespace TripleZoo.TableExport;

/// <summary>Turns the content tables into the binary table files, all or nothing.</summary>
public static class TableExporter
{
    /// <summary>Checks every table and returns the output file name and bytes of each.</summary>
    public static IReadOnlyDictionary<string, byte[]> Export(string tablesDir)
    {
        var loaded = Tables.All.ToDictionary(t => t.Name, t => TableReader.Load(tablesDir, t));
        ContentRules.Check(loaded);
        return loaded.Values.ToDictionary(t => t.Definition.OutputFile, t => t.Bytes);
    }

    public static IReadOnlyDictionary<string, byte[]> ExportToDirectory(string tablesDir, string outputDir)
    {
        var files = Export(tablesDir);
        Directory.CreateDirectory(outputDir);
        foreach (var (name, bytes) in files)
            File.WriteAllBytes(Path.Combine(outputDir, name), bytes);
        return files;
    }
}
