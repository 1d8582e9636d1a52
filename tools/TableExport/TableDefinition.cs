using TripleZoo.TableExport.Schema;

namespace TripleZoo.TableExport;

/// <summary>A table: its source and output file stem, the row layout and the key column, if any.</summary>
public sealed record TableDefinition(string Name, RecordKind Row, string? KeyField = null, bool SingleRow = false)
{
    public string SourceFile => Name + ".json";

    public string OutputFile => Name + ".bytes";
}
