namespace TripleZoo.Platform.Tap;

/// <summary>An error answered by the platform, with its code (<see cref="TapErrorCode"/>).</summary>
public sealed class TapException : Exception
{
    public TapException(int code, string message) : base(message)
    {
        this.code = code;
    }

    public int code { get; }
}
