namespace TripleZoo.Engine.Time;

/// <summary>The local date and time of day: for rules that depend on the calendar (play-time limits, save dates).</summary>
/// <remarks>Passed in, so that a test decides what day it is instead of depending on when it runs.</remarks>
public interface IWallClock
{
    DateTime Now { get; }
}
