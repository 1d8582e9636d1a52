namespace Framework;

/// <summary>The config manager's own error: a table whose shape breaks its contract.</summary>
public sealed class SerializationException : Exception
{
    public SerializationException(string message) : base(message)
    {
    }
}
