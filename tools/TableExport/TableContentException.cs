namespace TripleZoo.TableExport;

/// <summary>A content table that cannot be exported; the message names the file and row.</summary>
public sealed class TableContentException : Exception
{
    public TableContentException(string message) : base(message)
    {
    }
}
