/*
 * Counts seconds since its own construction on Stopwatch, so changing the system time doesn't
 * shift it.
 */
using System.Diagnostics;

namespace TripleZoo.Engine.Time;

public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
