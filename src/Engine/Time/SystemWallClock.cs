namespace TripleZoo.Engine.Time;

/// <summary>The machine's local time: the one place that reads it.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

#pragma warning disable RS0030 // the one sanctioned reader of the machine's local time
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
