namespace TripleZoo.Engine.Threading;

/// <summary>Yielded by a routine: go on after this many frames.</summary>
public sealed record WaitForFrames(int Frames);
