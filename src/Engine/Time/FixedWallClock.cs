namespace TripleZoo.Engine.Time;

/// <summary>A wall clock that shows a set time until it is moved: for headless runs that must not depend on the day.</summary>
public sealed class FixedWallClock(DateTime now) : IWallClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;
}
