namespace TripleZoo.Engine.Time;

/// <summary>Real time in seconds since some fixed start; read once per frame.</summary>
public interface IClock
{
    double Now { get; }

    /// <summary>Called by the engine as a frame begins, before <see cref="Now"/> is read.</summary>
    void BeginFrame() { }
}
