namespace TripleZoo.TableExport.Schema;

/// <summary>A column of a record. Fields that are not exported are checked but stay in the sources.</summary>
public sealed record Field(string Name, FieldKind Kind, bool Exported = true);
