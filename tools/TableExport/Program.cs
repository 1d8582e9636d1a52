/*
 * Runs the export from the command line and reports through the exit code: 0 for success or help,
 * 1 for a content error, 2 for too many arguments. Other exceptions, such as a failed file write,
 * are not caught here.
 */
using TripleZoo.TableExport;

if (args is ["-h" or "--help", ..] || args.Length > 2)
{
    Console.WriteLine("usage: TableExport [TABLES_DIR [OUTPUT_DIR]]");
    Console.WriteLine("  TABLES_DIR  the JSON content tables (default content/tables)");
    Console.WriteLine("  OUTPUT_DIR  where the .bytes table files go (default assets/Bundles/Config)");
    return args.Length > 2 ? 2 : 0;
}

string tablesDir = args.Length > 0 ? args[0] : Path.Combine("content", "tables");
string outputDir = args.Length > 1 ? args[1] : Path.Combine("assets", "Bundles", "Config");
try
{
    foreach (var (name, bytes) in TableExporter.ExportToDirectory(tablesDir, outputDir))
        Console.WriteLine($"{Path.Combine(outputDir, name)}: {bytes.Length} bytes");
    return 0;
}
catch (TableContentException e)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
