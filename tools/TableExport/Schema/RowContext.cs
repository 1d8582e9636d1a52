namespace TripleZoo.TableExport.Schema;

/// <summary>Names the file and row being exported, so every error says where to look.</summary>
public sealed record RowContext(string File, int Row, string? RowKey)
{
    public override string ToString() =>
        RowKey is null ? $"{File} row {Row}" : $"{File} row {Row} ({RowKey})";

    public TableContentException Fail(string fieldPath, string problem) =>
        new($"{this}, field \"{fieldPath}\": {problem}");

    public TableContentException Fail(string problem) => new($"{this}: {problem}");
}
