namespace Framework;

/// <summary>Raised by <see cref="ByteBuf"/> when the bytes do not hold what a record reads.</summary>
public sealed class ByteBufException : Exception
{
    public ByteBufException(string message) : base(message)
    {
    }
}
