namespace TripleZoo.Engine.Time;

/// <summary>
/// The frame's times. Game time is real time scaled by <see cref="TimeScale"/>, with each frame's step capped at
/// <see cref="MaximumDelta"/> so that a stall (a debugger, a dragged window) does not make everything jump.
/// </summary>
public sealed class GameTime
{
    private double? _lastReal;

    public float TimeScale { get; set; } = 1f;
    public float MaximumDelta { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }

    /// <summary>The clock's real seconds, not capped.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    internal void BeginFrame(double realNow)
    {
        var step = _lastReal is { } last ? Math.Clamp(realNow - last, 0, MaximumDelta) : 0;
        _lastReal = realNow;
        RealTime = realNow;
        UnscaledDeltaTime = (float)step;
        DeltaTime = (float)(step * Math.Max(0f, TimeScale));
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
