namespace TripleZoo.Engine.Time;

/// <summary>A clock that moves by a fixed step each time the engine begins a frame; used headless and in tests.</summary>
public sealed class FixedStepClock : IClock
{
    private long _ticks;

    public FixedStepClock(double step = 1.0 / 60.0)
    {
        Step = step;
    }

    public double Step { get; set; }
    public double Now => _ticks * Step + _extra;

    private double _extra;

    /// <summary>Called by the engine at the start of every frame.</summary>
    public void BeginFrame() => _ticks++;

    /// <summary>Moves the clock on without a frame, as a stall would.</summary>
    public void Skip(double seconds) => _extra += seconds;
}
