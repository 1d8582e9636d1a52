namespace TripleZoo.Engine.Threading;

/// <summary>Yielded by a routine: go on after this many seconds of game (scaled) time.</summary>
public sealed record WaitForSeconds(float Seconds);
