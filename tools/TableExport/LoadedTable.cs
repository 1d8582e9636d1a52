using System.Text.Json;

namespace TripleZoo.TableExport;

/// <summary>A checked table: its rows as JSON, for the cross-table rules, and its binary form.</summary>
public sealed record LoadedTable(TableDefinition Definition, IReadOnlyList<JsonElement> Rows, byte[] Bytes);
