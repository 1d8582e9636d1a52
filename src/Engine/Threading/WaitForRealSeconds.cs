namespace TripleZoo.Engine.Threading;

/// <summary>Yielded by a routine: go on after this many seconds of real time, whatever the time scale.</summary>
public sealed record WaitForRealSeconds(float Seconds);
