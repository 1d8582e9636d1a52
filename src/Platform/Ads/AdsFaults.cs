namespace TripleZoo.Platform.Ads;

/// <summary>Failures the service can be told to produce, so that the game's handling of each can be tested.</summary>
public sealed class AdsFaults
{
    /// <summary>Initialisation reports failure.</summary>
    public bool InitFailure { get; set; }

    /// <summary>Every load fails as if no ad were available.</summary>
    public bool NoFill { get; set; }

    /// <summary>A shown video fails to play; only closing remains.</summary>
    public bool PlayError { get; set; }

    /// <summary>A rewarded video that runs to its end is reported as not verified.</summary>
    public bool RejectReward { get; set; }
}
